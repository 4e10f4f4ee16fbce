using System.Diagnostics.CodeAnalysis;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The weapon showcase: the display model of every weapon of every hero, and each hero's weapon records in the
/// same order, so that the model at a place shows the record at the same place. Shows one model at a time.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The designers fill the lists under these names.")]
public sealed class WeaponModels : Component
{
    /// <summary>Sahadeva's weapon models (hero 0), by weapon level.</summary>
    public GameObject[] SahaWeaponModelsList = [];

    /// <summary>Nakula's weapon models (hero 1).</summary>
    public GameObject[] NakulWeaponModelsList = [];

    /// <summary>Yudhishthira's weapon models (hero 2).</summary>
    public GameObject[] YudhiWeaponModelsList = [];

    /// <summary>Arjuna's weapon models (hero 3).</summary>
    public GameObject[] ArjunWeaponModelsList = [];

    /// <summary>Bhima's weapon models (hero 4).</summary>
    public GameObject[] BheemWeaponModelsList = [];

    /// <summary>Sahadeva's weapon records (hero 0), by weapon level.</summary>
    public WeaponSystem[] SahaWeaponSystem = [];

    /// <summary>Nakula's weapon records (hero 1).</summary>
    public WeaponSystem[] NakulWeaponSystem = [];

    /// <summary>Yudhishthira's weapon records (hero 2).</summary>
    public WeaponSystem[] YudhiWeaponSystem = [];

    /// <summary>Arjuna's weapon records (hero 3).</summary>
    public WeaponSystem[] ArjunWeaponSystem = [];

    /// <summary>Bhima's weapon records (hero 4).</summary>
    public WeaponSystem[] BheemWeaponSystem = [];

    /// <summary>Hides every model of every hero, then shows hero <paramref name="weaponId"/>'s at <paramref name="weaponLevel"/>.</summary>
    public void SelectedWeaponModel(int weaponId, int weaponLevel)
    {
        GameObject[][] all = [SahaWeaponModelsList, NakulWeaponModelsList, YudhiWeaponModelsList, ArjunWeaponModelsList, BheemWeaponModelsList];
        foreach (var models in all)
        {
            HideAllOtherWeapons(models);
        }

        ShowWeaponShowcase(all[weaponId], weaponLevel);
    }

    /// <summary>Hides every model of one list.</summary>
    public void HideAllOtherWeapons(GameObject[] models)
    {
        ArgumentNullException.ThrowIfNull(models);
        foreach (var model in models)
        {
            model.SetActive(false);
        }
    }

    /// <summary>Hides every model of one list, then shows the one at <paramref name="weaponLevel"/>.</summary>
    public void ShowWeaponShowcase(GameObject[] models, int weaponLevel)
    {
        HideAllOtherWeapons(models);
        models[weaponLevel].SetActive(true);
    }

    /// <summary>Hero <paramref name="weaponId"/>'s record at <paramref name="weaponLevel"/>; null for a hero outside 0 to 4.</summary>
    public WeaponSystem? GetWeaponInfo(int weaponId, int weaponLevel) => GetWeaponInfoList(weaponId, weaponLevel)?[weaponLevel];

    /// <summary>Hero <paramref name="weaponId"/>'s whole record list (the level is not used); null for a hero outside 0 to 4.</summary>
    public WeaponSystem[]? GetWeaponInfoList(int weaponId, int weaponLevel) => weaponId switch
    {
        0 => SahaWeaponSystem,
        1 => NakulWeaponSystem,
        2 => YudhiWeaponSystem,
        3 => ArjunWeaponSystem,
        4 => BheemWeaponSystem,
        _ => null,
    };
}

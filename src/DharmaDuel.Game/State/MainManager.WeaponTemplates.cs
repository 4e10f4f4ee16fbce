using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

// The templates of every weapon of every hero, so that the fight can spawn the weapon the player has
// equipped (its own look and record), not only each hero's first one.
public sealed partial class MainManager
{
    /// <summary>
    /// The template of weapon <paramref name="weaponId"/> (its hero's index) at <paramref name="weaponLevel"/>
    /// (its place in that hero's list, from 0); null, with a log line, when the designers set none there.
    /// </summary>
    public GameObject? WeaponTemplate(int weaponId, int weaponLevel)
    {
        var levels = weaponId >= 0 && weaponId < playerWeaponTemplates.Length ? playerWeaponTemplates[weaponId] : null;
        var template = levels is not null && weaponLevel >= 0 && weaponLevel < levels.Length ? levels[weaponLevel] : null;
        if (template == null)
        {
            Debug.LogWarning(FormattableString.Invariant($"no weapon template for weapon {weaponId} level {weaponLevel}"));
            return null;
        }

        return template;
    }

    /// <summary>The template of the equipped weapon (<see cref="playerWeaponIndex"/> at <see cref="playerWeaponLevel"/>), or null as <see cref="WeaponTemplate"/>.</summary>
    public GameObject? GetEquippedWeaponTemplate() => WeaponTemplate(playerWeaponIndex, playerWeaponLevel);
}

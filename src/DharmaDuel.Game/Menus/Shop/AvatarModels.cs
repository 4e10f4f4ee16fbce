using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The hero showcase: one display model per hero, the holder's direct children in hero order, and the heroes'
/// records with their prices. Shows the model of one hero at a time.
/// </summary>
public sealed class AvatarModels : Component
{
    /// <summary>The heroes' records by hero index; the hero tab reads each price here.</summary>
    public CharacterData[] characterDatas = [];

    // Runtime state.

    /// <summary>The hero models by hero index, gathered from the direct children when the component is created.</summary>
    public GameObject[] avatarModelsList = [];

    /// <summary>Takes the direct children, in their scene order, as the hero models.</summary>
    public void AutoDetectModels()
    {
        avatarModelsList = new GameObject[transform.childCount];
        for (var i = 0; i < avatarModelsList.Length; i++)
        {
            avatarModelsList[i] = transform.GetChild(i).gameObject;
        }
    }

    /// <summary>Hides every model, then shows hero <paramref name="avatarId"/>'s.</summary>
    public void SelectedAvatarModel(int avatarId)
    {
        foreach (var model in avatarModelsList)
        {
            model.SetActive(false);
        }

        avatarModelsList[avatarId].SetActive(true);
    }

    /// <summary>Gathers the models.</summary>
    protected override void Awake() => AutoDetectModels();
}

using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

// Hero, weapon, opponent, stage and level choices. Index arguments are not checked: callers keep
// them within the designers' arrays.
public sealed partial class MainManager
{
    /// <summary>The chosen hero index.</summary>
    public int GetPlayerCharacterIndex() => playerCharacterIndex;

    /// <summary>Chooses a hero.</summary>
    public void SetPlayerCharacter(int characterID) => playerCharacterIndex = characterID;

    /// <summary>The chosen hero's template.</summary>
    public GameObject GetPlayerCharacter() => playerCharacters[playerCharacterIndex];

    /// <summary>A hero's display name; -1 stands for the chosen hero.</summary>
    public string GetPlayerCharacterName(int characterIndex) =>
        playerCharacterNames[characterIndex == -1 ? playerCharacterIndex : characterIndex];

    /// <summary>The equipped weapon's id.</summary>
    public int GetPlayerWeaponIndex() => playerWeaponIndex;

    /// <summary>The equipped weapon's level.</summary>
    public int GetPlayerWeaponLevel() => playerWeaponLevel;

    /// <summary>The equipped weapon's upgrade count.</summary>
    public int GetPlayerWeaponUpgrade() => playerWeaponUpgrade;

    /// <summary>The template of the equipped weapon's hero.</summary>
    public GameObject GetPlayerWeapon() => playerWeapons[playerWeaponIndex];

    /// <summary>The opponent template for the selected level.</summary>
    public GameObject GetNPCCharacter() => npcCharacters[npcCharacterIndex];

    /// <summary>The selected level's opponent name.</summary>
    public string GetNPCCharacterName() => npcCharacterNames[selectedLevel - 1];

    /// <summary>Picks the opponent template for the selected level.</summary>
    public void ChooseNPCCharacter() => ApplyOpponentRule(selectedLevel);

    /// <summary>Sets the opponent template index, falling back to 0 when there is no such template.</summary>
    public void SetNPCCharacter(int characterID) => npcCharacterIndex = ClampToOpponentTemplates(characterID);

    /// <summary>Chooses the stage whose levels are shown.</summary>
    public void SelectStage(int stage) => selectedStage = stage;

    /// <summary>The chosen stage.</summary>
    public int GetSelectedStage() => selectedStage;

    /// <summary>Keeps the chosen stage's picture for the level screen.</summary>
    public void StageImage(Sprite? stageImage) => selectedStageImage = stageImage;

    /// <summary>The chosen stage's picture.</summary>
    public Sprite? GetSelectedStageImage() => selectedStageImage;

    /// <summary>Chooses a global level to play and its opponent.</summary>
    public void SelectLevel(int level)
    {
        selectedLevel = level;
        ApplyOpponentRule(level);
    }

    /// <summary>The chosen global level.</summary>
    public int GetSelectedLevel() => selectedLevel;

    /// <summary>Number of stages reached.</summary>
    public int GetUnlockedStages() => unlockedStages;

    /// <summary>Highest global level reached.</summary>
    public int GetUnlockedLevels() => unlockedLevels;

    /// <summary>Reaches one more stage.</summary>
    public void UnlockNewStage() => unlockedStages++;

    /// <summary>Reaches one more level.</summary>
    public void UnlockNewLevel() => unlockedLevels++;

    /// <summary>
    /// The opponent rule, for a global level: template 3 for a boss level (a multiple of 10),
    /// template 1 otherwise, and template 0 when the designers gave fewer templates.
    /// </summary>
    internal void ApplyOpponentRule(int level) => npcCharacterIndex = ClampToOpponentTemplates(level % 10 == 0 ? 3 : 1);

    private int ClampToOpponentTemplates(int index) => index >= 0 && index < npcCharacters.Length ? index : 0;
}

using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

// Stars, coins, experience, their events, and the player's settings.
public sealed partial class MainManager
{
    /// <summary>
    /// Stars of a level of the selected stage; <paramref name="level"/> is its position within the
    /// stage, from 0.
    /// </summary>
    public int GetLevelStars(int level) => levelStarData[level + (selectedStage - 1) * 10].starsEarned;

    /// <summary>Keeps the better of the stored rating and <paramref name="star"/> for the selected level.</summary>
    public void SetLevelStars(int star)
    {
        var entry = levelStarData[selectedLevel - 1];
        if (entry.starsEarned >= star)
        {
            Debug.Log("previous rating was better");
            return;
        }

        entry.starsEarned = star;
    }

    /// <summary>Whether a lost match without a round won pays nothing.</summary>
    public bool IsPaid() => isPaid;

    /// <summary>Adds a signed amount to the coin balance (callers check the balance before spending).</summary>
    public void UpdateGameCoin(int coins)
    {
        gameCoins += coins;
        // The menus' counters subscribe when they start and never unsubscribe, while the store outlives their scene.
        LiveEvent.Raise(ref updateGameCoinEvent, static handler => handler());
        Debug.LogFormat("game coin event: {0}", gameCoins);
    }

    /// <summary>Adds experience.</summary>
    public void UpdatePlayerXP(int xp)
    {
        playerXp += xp;
        if (LiveEvent.Raise(ref updatePlayerXpEvent, static handler => handler()))
        {
            Debug.Log("xp udpated");
        }
    }

    /// <summary>The three volumes, master, sound effects and music, in a new array.</summary>
    public float[] GetVolumeList() => [masterVolume, soundFxVolume, musicVolume];

    /// <summary>Stores the three linear volumes.</summary>
    public void SetVolumeList(float master, float soundFx, float music)
    {
        masterVolume = master;
        soundFxVolume = soundFx;
        musicVolume = music;
    }

    /// <summary>Whether the tutorial is still to be finished.</summary>
    public bool GetIsInTutorial() => isInTutorial;

    /// <summary>Marks the tutorial as still to be finished, or finished.</summary>
    public void SetIsInTutorial(bool isInTutorial) => this.isInTutorial = isInTutorial;

    /// <summary>The current tutorial step.</summary>
    public int GetTutorialId() => tutorialId;

    /// <summary>Sets the current tutorial step.</summary>
    public void SetTutorialId(int id) => tutorialId = id;
}

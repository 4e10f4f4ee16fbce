using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.Services;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Match;

// The booking of a finished match: stars, coins, experience, the next level and stage, a new hero, the save.
public sealed partial class Gameplay
{
    /// <summary>The end panel's messages.</summary>
    public const string WinMessage = "You win", LossMessage = "You Lose";

    /// <summary>The end panel's sounds that voice a win and a loss.</summary>
    public const int WinSound = 1, LossSound = 2;

    private const string NoValidResult = "no valid win condition";

    /// <summary>True once <see cref="EndRound"/> has run: a match is booked once.</summary>
    public bool matchBooked { get; private set; }

    /// <summary>Books the result, shows the end panel, asks for the ad three seconds later and saves.</summary>
    public void EndRound()
    {
        if (matchBooked)
        {
            return;
        }

        matchBooked = true;
        AnalyticsInit.Send(AnalyticsEvents.EndRound);
        var store = MainManager.Instance!;
        var star = CalculateStars(playerPoint, npcPoint);
        if (!isTrial)
        {
            store.SetLevelStars(star);
        }

        gameOverScreen!.SetActive(true);

        // The fight is over: a press that works the end panel (Enter, the pad's south button) must never also swing.
        InputSystem.Current.HoldActions(gameOverScreen);
        gameOver = GetComponent<GameOver>()!;
        gameOver.characterToUnlock = -1;
        gameOver.UpdateStars(star);
        gameOver.UpdateScore(playerPoint, npcPoint);
        gameOver.winMessage!.text = playerPoint > npcPoint ? WinMessage : LossMessage;
        gameOver.resultSound = playerPoint > npcPoint ? WinSound : LossSound;
        SwitchMusic(MatchOverMusic);
        gameOver.StartStopAnimator(true);
        CalculateGameCoins(playerPoint, npcPoint);
        if (playerPoint > npcPoint && !isTrial)
        {
            CheckLevelUnlock();
            gameOver.characterToUnlock = CheckCharacterUnlock();
        }

        Invoke(nameof(ShowAdvertisement), AdAfter);
        Debug.Log("scheduling fun call");
        if (!isTrial)
        {
            store.SaveGame();
        }
    }

    /// <summary>Stars for a result: 0 for a loss without a round, 1 for a loss with one, 2 for a win 2–1, 3 for a win 2–0.</summary>
    public int CalculateStars(int playerWins, int npcWins)
    {
        switch (playerWins)
        {
            case 0:
                return 0;
            case 1:
                return 1;
            case 2:
                return npcWins == 1 ? 2 : 3;
            default:
                Debug.Log(NoValidResult);
                return 0;
        }
    }

    /// <summary>Pays the result's coins (by stage, from the coin table) and experience, and shows both on the end panel.</summary>
    public void CalculateGameCoins(int playerWins, int npcWins)
    {
        var store = MainManager.Instance!;
        var table = gameCoinDatabase!;
        var stage = store.selectedStage;
        var i = stage - 1;
        int coins, xp;
        int? read;
        switch (playerWins)
        {
            case 1:
                read = table.row2[i];
                (coins, xp) = (read.Value, 2 * stage);
                break;
            case 0:
                read = table.row1[i];
                (coins, xp) = (store.isPaid ? 0 : read.Value, stage);
                break;
            case 2 when npcWins == 1:
                read = table.row3[i];
                (coins, xp) = (read.Value, 3 * stage);
                break;
            case 2:
                read = table.row4[i];
                (coins, xp) = (read.Value, 4 * stage);
                break;
            default:
                Debug.Log(NoValidResult);
                (read, coins, xp) = (null, 0, 0);
                break;
        }

        if (read is int entry)
        {
            Debug.Log(entry.ToString(CultureInfo.InvariantCulture));
        }

        gameOver!.UpdateEarnedCoins(coins);
        gameOver.UpdateEarnedXp(xp);
        if (isTrial)
        {
            return;
        }

        store.UpdatePlayerXP(xp);
        store.UpdateGameCoin(coins);
    }

    /// <summary>After a win: the next level, and after the newest stage's boss the next stage too; nothing after the last level.</summary>
    public void CheckLevelUnlock()
    {
        var store = MainManager.Instance!;
        var level = store.selectedLevel;
        if (level == maxLevelUnlocks)
        {
            Debug.Log("Game won");
            return;
        }

        if (level % MatchRules.LevelsPerStage == 0 && store.selectedStage == store.unlockedStages)
        {
            store.unlockedStages = store.selectedStage + 1;
            store.unlockedLevels++;
            Debug.Log("Unlocked new level and Stage");
            return;
        }

        if (level != store.unlockedLevels)
        {
            Debug.Log("Replaying level");
            return;
        }

        store.unlockedLevels++;
        Debug.Log("Unlocked new level");
    }

    /// <summary>After a win: the hero this level unlocks, if it is higher than any unlocked so far; else −1.</summary>
    public int CheckCharacterUnlock()
    {
        var store = MainManager.Instance!;
        var id = GetCharacterToBeUnlocked(store.selectedLevel);
        if (store.characterUnlocked >= id)
        {
            Debug.Log("character not unlocked");
            return -1;
        }

        if (store.characterUnlocked <= 4)
        {
            store.UnlockCharacter(id);
            Debug.Log("unlocked character");
            return id;
        }

        return -1;
    }

    /// <summary>The hero <paramref name="currentLevel"/> unlocks: 1 at level 5, 2 at level 10, 4 (with 3) at level 30; else 0.</summary>
    public int GetCharacterToBeUnlocked(int currentLevel) => currentLevel switch
    {
        5 => 1,
        10 => 2,
        30 => 4,
        _ => 0,
    };
}

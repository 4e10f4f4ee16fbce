using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.Services;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Match;

// The pause panel, the ad after the match, the end buttons and the ways out of the fight.
public sealed partial class Gameplay
{
    /// <summary>The menu screen the end panel's hero button opens.</summary>
    public const int HeroScreen = 1;

    private float scaleBeforePause = 1f;
    private bool pauseHoldsInput;

    /// <summary>True while the pause panel is up.</summary>
    public bool isPaused { get; private set; }

    /// <summary>True once the ad has answered and the end buttons are shown.</summary>
    public bool adAnswered { get; private set; }

    /// <summary>
    /// Pauses or resumes. The pause remembers the time scale it found (a slow-motion finish, a tutorial step)
    /// and the resume gives that back, so neither is lost or skipped.
    /// </summary>
    public void PauseMenu()
    {
        if (!isPaused)
        {
            isPaused = true;
            scaleBeforePause = Time.timeScale;
            Time.timeScale = 0f;
            pauseMenuScreen!.SetActive(true);
            musicPlayer?.Pause();
            isShowingAd = false;

            // The press that works the panel (Enter, the pad's south button) must never also swing.
            if (!pauseHoldsInput)
            {
                InputSystem.Current.HoldActions(this);
                pauseHoldsInput = true;
            }

            return;
        }

        isPaused = false;
        Time.timeScale = scaleBeforePause;
        pauseMenuScreen!.SetActive(false);
        musicPlayer?.UnPause();
        ReleasePauseHold();

        // Once the ad has answered the end buttons work for good.
        isShowingAd = !adAnswered;
    }

    /// <summary>Asks the ad component for the after-match ad; without one the end buttons come at once.</summary>
    public void ShowAdvertisement()
    {
        Debug.Log("Called Admanager");
        if (AdManager.instance is not { } ads)
        {
            Debug.Log("no ad service is present; the end buttons come at once");
            ContinueToGame();
            return;
        }

        ads.ShowAd(this);
    }

    /// <summary>After the ad: the navigation works, and the end buttons for this result are shown.</summary>
    public void ContinueToGame()
    {
        adAnswered = true;
        isShowingAd = false;
        retryButton!.SetActive(npcPoint > 0 || npcPoint > playerPoint);

        // Level 100 has no level after it.
        nextButton!.SetActive(playerPoint > npcPoint && MainManager.Instance!.selectedLevel < maxLevelUnlocks);
        homeButton!.SetActive(true);

        // The hero button comes with Home: both lead out of the fight.
        avatarButton?.SetActive(true);
        FocusFirstEndButton();
    }

    /// <summary>Back to the main menu on screen <paramref name="menuID"/> (0 home), unless the navigation is blocked.</summary>
    public void GoToMainMenu(int menuID)
    {
        AnalyticsInit.Send(AnalyticsEvents.GoToMenu);
        if (isShowingAd)
        {
            return;
        }

        Leave();
        MainManager.Instance!.MainMenu(menuID);
    }

    /// <summary>The end panel's hero button: the main menu's hero screen, unless the navigation is blocked.</summary>
    public void Avatar()
    {
        if (!isShowingAd)
        {
            GoToMainMenu(HeroScreen);
        }
    }

    /// <summary>The same level again, unless the navigation is blocked.</summary>
    public void Restart()
    {
        AnalyticsInit.Send(AnalyticsEvents.Restart);
        if (isShowingAd)
        {
            return;
        }

        Leave();
        SceneManager.LoadScene(SceneIndexes.Fight);
    }

    /// <summary>The next level (and stage after a boss), unless the navigation is blocked or this is the last level.</summary>
    public void NextLevel()
    {
        AnalyticsInit.Send(AnalyticsEvents.NextLevel);
        if (isShowingAd)
        {
            return;
        }

        var store = MainManager.Instance!;
        var level = store.selectedLevel;
        if (level >= maxLevelUnlocks)
        {
            Debug.LogFormat("level {0} is the last level; there is no next one", level);
            return;
        }

        Debug.Log("levelId- " + level.ToString(CultureInfo.InvariantCulture));
        if (level % MatchRules.LevelsPerStage == 0)
        {
            store.selectedStage++;
        }

        store.SelectLevel(level + 1);
        Leave();
        SceneManager.LoadScene(SceneIndexes.Fight);
    }

    // Leaving the fight: full speed, and the pause's hold on the input let go.
    private void Leave()
    {
        Time.timeScale = 1f;
        ReleasePauseHold();
    }

    private void ReleasePauseHold()
    {
        if (pauseHoldsInput && gameObject.World is { } world)
        {
            world.Input.ReleaseActions(this);
        }

        pauseHoldsInput = false;
    }

    /// <summary>Puts the focus on the first end button shown (after the unlock card closes, say).</summary>
    public void FocusEndButtons() => FocusFirstEndButton();

    private void FocusFirstEndButton()
    {
        GameObject?[] order = [nextButton, retryButton, homeButton];
        foreach (var candidate in order)
        {
            if (candidate is { activeInHierarchy: true } && candidate.GetComponent<Selectable>() is { } button && gameObject.World is { } world)
            {
                var events = UiEventSystem.For(world);
                events.SetSelectedGameObject(button.gameObject, events.focusVisible);
                return;
            }
        }
    }
}

/*
 * Checks the store's everyday behaviour: the first start, the single instance kept across scenes,
 * and the choice of hero, opponent, level, stage, stars and volumes. Each test gets its own
 * StoreWorld, and so an empty save folder and a store with new-game values. Levels and stages
 * count from 1 while the lists behind them count from 0, which explains most of the index shifts
 * in the expected values. Tests that need templates or names assign them before the call that uses
 * them.
 */
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

public sealed class StoreTests : IDisposable
{
    private readonly StoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void First_start_without_a_file_makes_a_new_game_and_writes_it()
    {
        using var log = Debug.Capture();

        var store = world.CreateStore();

        Assert.Same(store, MainManager.Instance);
        Assert.Equal(["No load", "created new data since empty 100"], log.Lines);
        Assert.Equal(StoreWorld.NewGameText, world.ReadSave());
        Assert.Equal(1, store.selectedStage);
        Assert.Equal(1, store.selectedLevel);
        // A first save has no earlier file to turn into a backup.
        Assert.False(File.Exists(world.BackupPath));
    }

    [Fact]
    public void A_second_store_removes_its_own_object_before_it_loads_or_saves()
    {
        var first = world.CreateStore();
        // Changed in memory only and not saved. A second store that loaded would lose these
        // values, and one that saved would change the file's bytes.
        first.gameCoins = 1234;
        first.mainMenuScreenId = 2;
        var fileBefore = File.ReadAllBytes(world.SavePath);
        using var log = Debug.Capture();

        var second = world.CreateStore("store again");
        // The frame lets the second store's removal finish before its state is checked.
        world.Frame();

        Assert.Empty(log.Lines);
        Assert.Equal(fileBefore, File.ReadAllBytes(world.SavePath));
        Assert.Same(first, MainManager.Instance);
        Assert.False(second.IsAlive);
        Assert.False(second.gameObject.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Equal(1234, first.gameCoins);
        Assert.Equal(2, first.mainMenuScreenId);
    }

    [Fact]
    public void The_store_survives_the_fight_and_the_menu_opens_on_the_screen_asked_for()
    {
        // Scene 0 makes a store every time it loads, so coming back to the menu produces a second
        // one that has to give way to the first.
        world.World.RegisterScene(0, _ => world.CreateStore("menu store"));
        world.World.RegisterScene(1, _ => { });
        world.World.LoadSceneNow(0);
        var store = MainManager.Instance!;

        store.StartLevel();
        world.Frame();
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.True(store.IsAlive);

        store.MainMenu(1);
        // The screen number is stored at once, while the scene changes only during the next frame.
        // It is checked again afterwards, because the store made by the reloaded menu must not
        // reset it.
        Assert.Equal(1, store.mainMenuScreenId);
        world.Frame();

        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Same(store, MainManager.Instance);
        Assert.Equal(1, store.mainMenuScreenId);
        // Another frame lets the surplus store disappear. The count then covers both the active
        // and the persistent scene, so a store left in either would be found.
        world.Frame();
        Assert.Single(world.World.ActiveScene.GetRootGameObjects().Concat(world.World.PersistentScene.GetRootGameObjects()), o => o.IsAlive && o.GetComponent<MainManager>() is not null);
    }

    [Fact]
    public void The_version_text_joins_the_version_and_build_numbers()
    {
        Assert.Equal("v 7.0.0 |  B-5-1024", world.CreateStore().GetVersionName());
    }

    [Fact]
    public void Hero_name_minus_one_stands_for_the_chosen_hero()
    {
        var store = world.CreateStore();
        store.playerCharacterNames = ["Arjuna", "Bhima", "Karna", "Nakula", "Sahadeva"];
        // Index 3 is "Nakula", the name that -1 must give. Any other index is looked up directly,
        // whichever hero is chosen.
        store.SetPlayerCharacter(3);

        Assert.Equal("Nakula", store.GetPlayerCharacterName(-1));
        Assert.Equal("Karna", store.GetPlayerCharacterName(2));
    }

    /// <summary>
    /// Levels 10 and 100 are boss levels and want template 3; the others want template 1. If the
    /// list is too short for that index, the first template is used, so level 10 with three
    /// templates gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 3)] // boss level
    [InlineData(10, 3, 0)] // boss level, too few templates
    [InlineData(11, 2, 1)]
    [InlineData(11, 1, 0)]
    [InlineData(100, 5, 3)]
    [InlineData(1, 4, 1)]
    public void Selecting_a_level_picks_the_ordinary_or_boss_opponent_template(int level, int templates, int expected)
    {
        var store = world.CreateStore();
        // The templates must be in place before the level is selected, because selecting it picks
        // the index from the list's length.
        store.npcCharacters = [.. Enumerable.Range(0, templates).Select(i => GameObject.CreateTemplate("npc " + i))];

        store.SelectLevel(level);

        Assert.Equal(level, store.GetSelectedLevel());
        Assert.Equal(expected, store.npcCharacterIndex);
        Assert.Same(store.npcCharacters[expected], store.GetNPCCharacter());
    }

    /// <summary>
    /// Three templates give the valid indexes 0 to 2, so 3 is the first one past the end and -1
    /// lies below the start.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void Setting_an_opponent_template_falls_back_to_the_first_when_there_is_no_such_template(int wanted, int expected)
    {
        var store = world.CreateStore();
        store.npcCharacters = [.. Enumerable.Range(0, 3).Select(i => GameObject.CreateTemplate("npc " + i))];

        store.SetNPCCharacter(wanted);

        Assert.Equal(expected, store.npcCharacterIndex);
    }

    /// <summary>
    /// Levels 12 and 18 share a name, so a name does not identify a level.
    /// </summary>
    [Theory]
    [InlineData(1, "Duryodhana")]
    [InlineData(10, "Vivinsati")]
    [InlineData(12, "Durmukha")]
    [InlineData(18, "Durmukha")]
    [InlineData(100, "Satyavak")]
    public void Each_level_has_its_opponent_name(int level, string name)
    {
        var store = world.CreateStore();
        store.SelectLevel(level);

        Assert.Equal(100, store.npcCharacterNames.Length);
        Assert.Equal(name, store.GetNPCCharacterName());
    }

    [Theory]
    [InlineData(3, 2, 3, true)]
    [InlineData(2, 2, 2, true)] // an equal rating is not better
    [InlineData(2, 3, 3, false)]
    [InlineData(0, 1, 1, false)]
    public void A_level_keeps_its_best_rating(int stored, int earned, int kept, bool logged)
    {
        var store = world.CreateStore();
        // Level 14 is kept at index 13. The stars are stored for the selected level, so it has to
        // be selected first.
        store.SelectLevel(14);
        store.levelStarData[13].starsEarned = stored;
        using var log = Debug.Capture();

        store.SetLevelStars(earned);

        Assert.Equal(kept, store.levelStarData[13].starsEarned);
        // The message is logged only when the stored rating stays, which includes a tie.
        Assert.Equal(logged ? 1 : 0, log.Count("previous rating was better"));
    }

    [Fact]
    public void Level_stars_are_read_by_position_within_the_selected_stage()
    {
        var store = world.CreateStore();
        // Stage 3 covers indexes 20 to 29, ten levels a stage: position 0 reads 20 and position 9
        // reads 29.
        store.levelStarData[20].starsEarned = 2;
        store.levelStarData[29].starsEarned = 3;
        store.SelectStage(3);

        Assert.Equal(2, store.GetLevelStars(0));
        Assert.Equal(3, store.GetLevelStars(9));
        Assert.Equal(3, store.GetSelectedStage());
    }

    [Fact]
    public void Unlocking_adds_one_stage_or_level()
    {
        var store = world.CreateStore();

        // A new game starts with one stage and one level unlocked, so one call gives 2 stages and
        // two calls give 3 levels.
        store.UnlockNewStage();
        store.UnlockNewLevel();
        store.UnlockNewLevel();

        Assert.Equal(2, store.GetUnlockedStages());
        Assert.Equal(3, store.GetUnlockedLevels());
    }

    [Fact]
    public void Volumes_come_as_a_new_array_in_master_effects_music_order()
    {
        var store = world.CreateStore();
        store.SetVolumeList(0.3f, 0.5f, 0.7f);

        var volumes = store.GetVolumeList();
        // Changing the returned array must not reach the store, so the second read still gives 0.3
        // first.
        volumes[0] = 0f;

        Assert.Equal([0.3f, 0.5f, 0.7f], store.GetVolumeList());
    }

    [Fact]
    public void The_stage_picture_is_kept_for_the_level_screen()
    {
        var store = world.CreateStore();
        var picture = new Sprite("stage 4", null);

        store.StageImage(picture);

        Assert.Same(picture, store.GetSelectedStageImage());
    }
}

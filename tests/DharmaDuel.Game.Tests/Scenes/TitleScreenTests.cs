/*
 * Loads the main menu in the constructor and runs one frame, so each test starts from a screen
 * that is already up. Tests then change the store and read the counter labels, or collect the draw
 * items for a given window size and check their text and rectangles. Captured log lines show how
 * many counters answered a change. Store and Counters are looked up afresh on each read, which
 * matters once the scene is reloaded.
 */
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Scenes;

/// <summary>The title screen built headless, as the window would show it.</summary>
public sealed class TitleScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dd-title-").FullName;
    private readonly World world;

    /// <summary>
    /// The order matters: the world comes first, the data path is set before the scene that makes
    /// the store, and the scenes are registered before one is loaded.
    /// </summary>
    public TitleScreenTests()
    {
        world = new World();
        Application.persistentDataPath = folder;
        SceneCatalog.Register(world);
        world.LoadSceneNow(SceneIndexes.MainMenu);
        world.Frame(1.0 / 60.0);
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static MainManager Store => MainManager.Instance!;

    /// <summary>
    /// Finds the counter that is in the world now; a test that needs the one from before a reload
    /// must keep its own reference.
    /// </summary>
    private static GameCoins Counters => GameObject.FindObjectOfType<GameCoins>()!;

    [Fact]
    public void The_store_is_made_first_and_the_labels_show_its_values()
    {
        var texts = DrawnTexts(1280, 720).Select(item => item.Text!).ToList();

        // Being the first root of the persistent scene shows that the store was made before the
        // other objects there.
        Assert.Equal("MainManager", world.PersistentScene.GetRootGameObjects()[0].name);
        Assert.Contains(texts, t => t.text == MainMenuScene.Title && t.fontFace == FontFace.Title);
        Assert.Contains(texts, t => t.text == MainMenuScene.Tagline);
        Assert.Contains(texts, t => t.text == "v 7.0.0 |  B-5-1024");
        // The data folder is new and holds no save, so both amounts start at zero.
        Assert.Equal(("0", "0"), (Counters.coinsText.text, Counters.xpText.text));
        Assert.Contains(Counters.coinsText, texts);
        Assert.Contains(Counters.xpText, texts);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_label_sits_inside_the_panel_at_any_window_shape(int width, int height)
    {
        var items = DrawnItems(width, height);
        // Single also fails the test if no panel, or more than one, is drawn.
        var panel = items.Single(item => item.Image?.gameObject.name == "TitlePanel").Rect;

        Assert.All(items.Where(item => item.Kind == UiDrawKind.Text), item =>
        {
            // Touching an edge still counts as inside.
            Assert.True(item.Rect.X >= panel.X && item.Rect.Right <= panel.Right && item.Rect.Y >= panel.Y && item.Rect.Bottom <= panel.Bottom, $"{item.Text!.name} at {item.Rect} leaves the panel {panel}");
            // The size as drawn is what counts: a font size of 32 at scale 0.5 gives 16 and just
            // passes.
            Assert.True(item.Text!.fontSize * item.Scale >= 16f, $"{item.Text!.name} is too small to read");
        });
        Assert.True(panel.X >= 0 && panel.Right <= width && panel.Y >= 0 && panel.Bottom <= height, $"the panel {panel} leaves the window");
    }

    [Fact]
    public void A_purchase_changes_the_coin_label_at_once()
    {
        // Assigned directly to give the purchase something to spend: 1200 - 500 leaves the 700
        // expected below.
        Store.gameCoins = 1200;
        using var log = Debug.Capture();

        Store.UpdateGameCoin(-500);
        Store.UpdatePlayerXP(40);

        Assert.Equal(("700", "40"), (Counters.coinsText.text, Counters.xpText.text));
        Assert.Equal((700, 40), (Counters.currentCoins, Counters.currentXP));
        // One line per change means one refresh; a second listener would make it two.
        Assert.Equal(1, log.Count("refreshed coins"));
        Assert.Equal(1, log.Count("refreshed xp"));
    }

    [Fact]
    public void A_reloaded_title_screen_leaves_no_old_counter_listening()
    {
        var first = Counters;

        // This load is requested through SceneManager, not done at once as in the constructor, so
        // frames are run before the result is checked.
        SceneManager.LoadScene(SceneIndexes.MainMenu);
        world.Frame(1.0 / 60.0);
        world.Frame(1.0 / 60.0);
        using var log = Debug.Capture();
        // The only coin change inside the capture, so an old counter still listening would add a
        // second "refreshed coins" line.
        Store.UpdateGameCoin(5);

        Assert.False(first.IsAlive);
        Assert.Equal("5", Counters.coinsText.text);
        Assert.Equal(1, log.Count("refreshed coins"));
    }

    private List<UiDrawItem> DrawnItems(int width, int height)
    {
        // Items from the active canvases are gathered into one list, so a label and the panel can
        // be compared in the same window coordinates.
        var canvases = new List<Canvas>();
        var items = new List<UiDrawItem>();
        Canvas.CollectActive(world, canvases);
        foreach (var canvas in canvases)
        {
            UiLayout.Collect(canvas, width, height, items);
        }

        return items;
    }

    private IEnumerable<UiDrawItem> DrawnTexts(int width, int height) =>
        DrawnItems(width, height).Where(item => item.Kind == UiDrawKind.Text);
}

/*
 * Tests the menu's smaller parts one by one, mostly inside the real menu scene that MenuWorld
 * opens. Counter and volume tests change the store or a slider and compare the widget, the store,
 * the mixer or the save file, depending on which should have followed. The delayed particle colour
 * and the turning item use a bare World instead, where the test decides when objects become active
 * and how long a frame lasts. Where the order of events matters, captured log lines are compared
 * as a sequence.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Menus;

/// <summary>The menu's widgets: counters, the volume panel, the showcase's particles, the turning item and the camera.</summary>
public sealed class MenuWidgetTests
{
    private const string SettingsScreen = "SettingsScreen";

    [Fact]
    public void Counters_refresh_at_once_and_log_before_the_store_does()
    {
        using var menu = new MenuWorld(s => s["gameCoins"] = 1200);
        var counters = GameObject.FindObjectOfType<GameCoins>()!;
        var shown = (counters.coinsText.text, counters.xpText.text);
        // Capturing starts after the menu has opened, so the lines logged while opening stay out
        // of the exact list below.
        using var log = Debug.Capture();

        MenuWorld.Store.UpdateGameCoin(-500);
        MenuWorld.Store.UpdatePlayerXP(6);

        Assert.Equal(("1200", "0"), shown);
        Assert.Equal(("700", "6"), (counters.coinsText.text, counters.xpText.text));
        Assert.Equal((700, 6), (counters.currentCoins, counters.currentXP));
        // For each change the counter's line comes before the store's, which shows that listeners
        // are told before the store logs.
        Assert.Equal(["refreshed coins", "game coin event: 700", "refreshed xp", "xp udpated"], log.Lines);
    }

    [Fact]
    public void After_the_menu_is_loaded_several_times_one_counter_listens()
    {
        using var menu = new MenuWorld();
        for (var i = 0; i < 3; i++)
        {
            // The store outlives these loads while each menu brings a new counter. One left
            // subscribed from an earlier menu would log its refresh again and raise the counts
            // below above 1.
            SceneManager.LoadScene(SceneIndexes.MainMenu);
            menu.Frame(2);
        }

        using var log = Debug.Capture();
        MenuWorld.Store.UpdateGameCoin(5);
        MenuWorld.Store.UpdatePlayerXP(2);

        Assert.Equal(1, log.Count("refreshed coins"));
        Assert.Equal(1, log.Count("refreshed xp"));
        Assert.Equal(1, log.Count("xp udpated"));
        Assert.Equal("5", GameObject.FindObjectOfType<GameCoins>()!.coinsText.text);
    }

    [Fact]
    public void The_volume_panel_shows_the_stored_levels_and_saves_them_on_closing_even_unmoved()
    {
        // Three different values reveal swapped sliders, and all are exact in binary, so they can
        // be compared without a tolerance.
        using var menu = new MenuWorld(s => (s["masterVolume"], s["soundFxVolume"], s["musicVolume"]) = (0.5, 0.25, 0.75));
        menu.Open(SettingsScreen);
        var volumes = menu.On<VolumeControls>(SettingsScreen);
        var shown = (volumes.masterVolumeSlider.value, volumes.soundFxVolumeSlider.value, volumes.musicVolumeSlider.value);
        // With the file gone, whatever is read back below must have been written by closing the
        // panel.
        File.Delete(menu.SavePath);

        MenuWorld.Press(menu.Button(SettingsScreen, "Back"));

        Assert.Equal((0.5f, 0.25f, 0.75f), shown);
        Assert.Equal(["HomeScreen"], menu.ShownScreens());
        var saved = JsonNode.Parse(File.ReadAllText(menu.SavePath))!;
        Assert.Equal((0.5f, 0.25f, 0.75f), ((float)saved["masterVolume"]!, (float)saved["soundFxVolume"]!, (float)saved["musicVolume"]!));
    }

    [Theory]
    [InlineData(0, SoundMixerManager.MasterParameter)]
    [InlineData(1, SoundMixerManager.SoundFXParameter)]
    [InlineData(2, SoundMixerManager.MusicParameter)]
    public void A_moving_slider_drives_the_mixer_at_once_and_stops_at_minus_80_decibels(int index, string parameter)
    {
        using var menu = new MenuWorld();
        menu.Open(SettingsScreen);
        var volumes = menu.On<VolumeControls>(SettingsScreen);
        // The same index picks the slider here and the entry of GetVolumeList below, in the order
        // master, effects, music.
        var slider = new[] { volumes.masterVolumeSlider, volumes.soundFxVolumeSlider, volumes.musicVolumeSlider }[index];
        var mixer = GameMixer.Shared;

        slider.value = 0.1f;
        mixer.GetFloat(parameter, out var tenth);
        // Read while the slider stands at 0.1: the mixer has already followed to 20 * log10(0.1) =
        // -20 dB, but the store must still hold 1 until Back is pressed.
        var stored = MenuWorld.Store.GetVolumeList()[index];
        // Zero has no finite level in decibels, so the slider has to stop at VolumeFloor, which
        // the mixer plays at -80 dB.
        slider.value = 0f;
        mixer.GetFloat(parameter, out var floor);
        MenuWorld.Press(menu.Button(SettingsScreen, "Back"));

        Assert.Equal(-20f, tenth, 0.001f);
        Assert.Equal(1f, stored);
        Assert.Equal(MainMenuScene.VolumeFloor, slider.value);
        Assert.Equal(-80f, floor, 0.001f);
        Assert.Equal(MainMenuScene.VolumeFloor, MenuWorld.Store.GetVolumeList()[index]);
    }

    [Theory]
    [InlineData(0, 135, 206, 235)]
    [InlineData(1, 144, 238, 144)]
    [InlineData(2, 0, 0, 255)]
    [InlineData(3, 255, 0, 0)]
    [InlineData(4, 0, 125, 125)]
    public void Both_effects_take_the_heros_colour_to_the_byte(int hero, int r, int g, int b)
    {
        using var menu = new MenuWorld();
        var particles = GameObject.FindObjectOfType<ParticleManager>()!;
        using var log = Debug.Capture();

        particles.ChangeParticleColor(hero);

        // Channels are bytes over 255, and the comparison is exact, so a colour rounded to a few
        // decimals would fail.
        var expected = new Color(r / 255f, g / 255f, b / 255f, 1f);
        Assert.Equal(expected, particles.particleSystemTrail.startColor);
        Assert.Equal(expected, particles.particleSystemDust.startColor);
        Assert.Equal(["called change color"], log.Lines);
    }

    [Fact]
    public void A_colour_asked_for_before_the_first_enable_is_applied_when_the_effects_show()
    {
        using var world = new World();
        var holder = new GameObject("Showcase");
        // Switched off before the component is added, so its enabling waits until SetActive(true)
        // below, after both effects are assigned.
        holder.SetActive(false);
        var particles = holder.AddComponent<ParticleManager>();
        particles.particleSystemTrail = new GameObject("Trail", holder.transform).AddComponent<ParticleSystem>();
        particles.particleSystemDust = new GameObject("Dust", holder.transform).AddComponent<ParticleSystem>();
        using var log = Debug.Capture();

        particles.ChangeParticleColor(3);
        // Still white here: the request is only remembered, and the red of hero 3 arrives on
        // enabling.
        var before = particles.particleSystemTrail.startColor;
        holder.SetActive(true);
        var shown = (particles.particleSystemTrail.gameObject.activeSelf, particles.particleSystemDust.gameObject.activeSelf);
        particles.enabled = false;
        var hidden = (particles.particleSystemTrail.gameObject.activeSelf, particles.particleSystemDust.gameObject.activeSelf);

        Assert.Equal(Color.white, before);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), particles.particleSystemTrail.startColor);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), particles.particleSystemDust.startColor);
        Assert.Equal((true, true), shown);
        Assert.Equal((false, false), hidden);
        Assert.Equal(["called change color", "enabled"], log.Lines);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_rotating_item_turns_a_quarter_turn_a_second_about_its_own_z_whatever_the_frame_rate(int framesPerSecond)
    {
        using var world = new World();
        // The tilt makes the item's own z differ from the world's, so a turn about the wrong axis
        // cannot pass.
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var item = new GameObject("Item").AddComponent<RotatingItem>();
        item.transform.rotation = tilted;
        var axis = item.transform.TransformDirection(Vector3.UnitZ);

        // One simulated second in either case: 30 steps of 3 degrees or 144 steps of 0.625
        // degrees, both adding up to 90.
        for (var i = 0; i < framesPerSecond; i++)
        {
            world.Frame(1.0 / framesPerSecond);
        }

        // Concatenate applies its first argument first, so this is the quarter turn about z
        // followed by the tilt.
        var expected = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), tilted);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, item.transform.rotation)) > 0.99999f, $"rotation {item.transform.rotation}, expected {expected}");
        Assert.True(Vector3.Distance(axis, item.transform.TransformDirection(Vector3.UnitZ)) < 1e-4f, "the item's own z axis moved");
    }

    [Fact]
    public void The_menu_camera_stands_before_the_showcase_and_looks_at_it_tilted_8_degrees_down()
    {
        using var menu = new MenuWorld();
        var camera = GameObject.FindObjectOfType<MainMenuCamera>()!.transform;
        var forward = camera.forward;

        Assert.Equal(new Vector3(0f, 2.6f, -6.8f), camera.position);
        Assert.Equal(new Vector3(0f, -MathF.Sin(8f * MathF.PI / 180f), MathF.Cos(8f * MathF.PI / 180f)), forward, new Vector3Comparer(1e-5f));
        Assert.True(camera.GetComponent<CameraRig>()!.isLive);
        // From the camera the point (0, 1, 0) lies about 13.2 degrees down, 5.2 from the view's
        // middle; the limit of 0.99 allows about 8.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(0f, 1f, 0f) - camera.position)) > 0.99f, "the showcase is off the view's middle");
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the coordinates, so one
        /// shared value keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}

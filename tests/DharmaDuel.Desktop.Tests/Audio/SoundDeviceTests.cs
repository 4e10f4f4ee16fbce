/*
 * Runs scenes of sound in a child process and judges them from what the child prints and, where
 * the wave driver is used, from the file it captured. RunWithWaveDevice writes an OpenAL
 * configuration into this instance's folder and calls RunChild, which starts this same assembly
 * with the mode variable set and returns its output only after a zero exit code. Tests that need
 * only counters or log lines call RunChild directly with another driver setting. Line then picks
 * single results out of the output, so the printed words in AudioChild and the strings here must
 * change together.
 */
using System.Diagnostics;
using DharmaDuel.Desktop.Audio;

namespace DharmaDuel.Desktop.Tests.Audio;

/// <summary>
/// The MonoGame back-end on a real OpenAL device: the wave driver mixes into a file the test measures,
/// so these run on any machine, with or without a sound card.
/// </summary>
public sealed class SoundDeviceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps the captures of
    /// different cases apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"dharmaduel-audio-{Guid.NewGuid():N}");

    public SoundDeviceTests() => Directory.CreateDirectory(folder);

    [Theory]
    [InlineData("effects")]
    [InlineData("music")]
    public void A_sound_played_through_the_device_is_heard_in_the_capture(string mode)
    {
        var (output, capture) = RunWithWaveDevice(mode);
        Assert.Contains("backend MonoGameAudioBackend", output);
        Assert.Contains("done", output);
        Assert.True(capture.Seconds > 0.5, $"only {capture.Seconds:0.00} s captured\n{output}");
        Assert.True(capture.LevelDecibels > -50, $"captured level {capture.LevelDecibels:0.0} dB\n{output}");
        Assert.True(capture.ClippedSamples == 0, $"{capture.ClippedSamples} captured samples are at full scale (clipped)");
    }

    [Fact]
    public void Music_goes_on_after_a_frame_as_long_as_a_scene_load()
    {
        var (output, capture) = RunWithWaveDevice("stall");
        Assert.Contains("done", output);
        // The stall scene plays 1.0 s, sleeps 0.7 s and plays 1.5 s more, so the last second of
        // samples (44100 × 2 values in this configuration) lies after the long frame.
        var lastSecond = capture.Samples[^(capture.SampleRate * capture.Channels)..];
        // Ten times the log of the mean square equals twenty times the log of the RMS, so -50 dB
        // is an RMS of about 0.003; pure silence gives minus infinity and fails too.
        var level = 10 * Math.Log10(lastSecond.Average(s => (double)s * s));
        Assert.True(level > -50, $"level {level:0.0} dB in the last second");
    }

    [Fact]
    public void Music_playing_on_allocates_nothing_per_buffer_once_started()
    {
        var output = RunChild("steady", new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" });
        Assert.Contains("done", output);
        Assert.DoesNotContain("log: ", output);

        // Three seconds at about 93 ms a buffer.
        Assert.InRange(long.Parse(Line(output, "buffers ").Split(' ')[1]), 20, 60);
        Assert.Equal("bytes 0", Line(output, "bytes "));
    }

    [Fact]
    public void The_same_sound_started_again_and_again_plays_on_stopped_instances_and_allocates_nothing()
    {
        var output = RunChild("blows", new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" });
        Assert.Contains("done", output);
        Assert.DoesNotContain("log: ", output);
        Assert.Equal("bytes 0", Line(output, "bytes "));
        Assert.Equal("instances made 0", Line(output, "instances made "));
        Assert.Equal("made for the first two 0", Line(output, "made for the first two "));
    }

    [Fact]
    public void A_scene_without_sounds_captures_silence()
    {
        var (output, capture) = RunWithWaveDevice("silence");
        Assert.Contains("done", output);
        // An empty capture would also count as quiet, so its length first shows that the device
        // really ran.
        Assert.True(capture.Seconds > 0.3, output);
        // Only the device's dither is left, far below anything a sound would leave.
        Assert.True(capture.LevelDecibels < -85, $"level {capture.LevelDecibels:0.0} dB in a silent scene");
    }

    [Fact]
    public void Sounds_past_the_voice_limit_go_unheard_once_logged_and_nothing_throws()
    {
        var (output, _) = RunWithWaveDevice("crowd");
        Assert.Contains("done", output);
        Assert.Contains("playing 400", output);
        var heard = int.Parse(Line(output, "heard ").Split(' ')[1]);
        // Fewer than 400 voices heard proves that the limit was reached; otherwise the checks on
        // refusal below would test nothing.
        Assert.InRange(heard, 16, 399);
        Assert.Single(output.Split('\n'), l => l.Trim() == $"log: {MonoGameAudioBackend.VoiceLimitLine}");
        Assert.Contains("music heard False", output);

        // Refused sounds still last their clip's length; once the voices are free a new sound is heard.
        Assert.Contains("still playing 0", output);
        Assert.Contains("heard after 1", output);
    }

    [Fact]
    public void Without_a_device_the_game_says_so_once_and_plays_silently()
    {
        var output = RunChild("effects", new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver", ["ALSOFT_CONF"] = "/nonexistent" });
        Assert.Contains("backend NullAudioBackend", output);
        Assert.Single(output.Split('\n'), l => l.Trim().StartsWith($"log: {AudioBackendFactory.NoDeviceLine} (", StringComparison.Ordinal));
        Assert.Contains("done", output);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private (string Output, WaveCapture Capture) RunWithWaveDevice(string mode)
    {
        var wave = Path.Combine(folder, $"{mode}.wav");
        var conf = Path.Combine(folder, $"{mode}.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nchannels=stereo\nsample-type=int16\nfrequency=44100\n\n[wave]\nfile={wave}\n");
        var output = RunChild(mode, new Dictionary<string, string> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" });
        // Checked before reading, so that a missing capture is reported together with the child's
        // output.
        Assert.True(File.Exists(wave), $"no capture was written\n{output}");
        return (output, WaveCapture.Read(wave));
    }

    private static string RunChild(string mode, Dictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(DotnetHost(), ["exec", typeof(SoundDeviceTests).Assembly.Location])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // AudioChild's module initializer looks for this variable as the assembly loads; without
        // it, it returns at once and no scene runs.
        start.Environment[AudioChild.ModeVariable] = mode;
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        using var child = Process.Start(start)!;
        // Stderr is drained in the background while stdout is read to its end; read one after the
        // other, a full stderr pipe could block the child and this reader for good.
        var stderr = child.StandardError.ReadToEndAsync();
        var stdout = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(60_000), "the child did not finish");
        // The child exits with 2 for an unknown mode and 3 for an exception, whose text it prints
        // to stdout.
        Assert.True(child.ExitCode == 0, $"child exited with {child.ExitCode}\n{stdout}\n{stderr.Result}");
        return stdout;
    }

    private static string DotnetHost()
    {
        var host = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        // A test run may be hosted by another executable, which cannot take "exec"; then the plain
        // name leaves the search to the system's path.
        var self = System.Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>
    /// Takes the first match and throws if there is none. In the crowd scene "heard " therefore
    /// finds the count printed early, not the later "heard after 1".
    /// </summary>
    private static string Line(string output, string start) =>
        output.Split('\n').Select(l => l.Trim()).First(l => l.StartsWith(start, StringComparison.Ordinal));
}

using DharmaDuel.Desktop.Audio;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Desktop.Tests.Audio;

public class StreamFeedTests
{
    /// <summary>
    /// A queueing voice as OpenAL keeps one: it plays its queue in order, stops by itself when the queue runs
    /// dry, and starting a stopped voice again replays whatever played buffers were not taken back. It refuses
    /// a buffer that is not its own or that is still queued (OpenAL would not take new samples into it).
    /// </summary>
    private sealed class Device(params int[] names) : IQueuedSource
    {
        private readonly Queue<(int Name, byte[] Pcm)> waiting = new();
        private readonly Queue<(int Name, byte[] Pcm)> played = new();

        public List<byte> Heard { get; } = [];

        public int MostInFlight { get; private set; }

        public int Starts { get; private set; }

        public bool Disposed { get; private set; }

        public ReadOnlySpan<int> Buffers => names;

        public QueuedSourceState State { get; private set; }

        /// <summary>Plays up to <paramref name="buffers"/> queued buffers if the voice is playing.</summary>
        public void Play(int buffers)
        {
            for (var i = 0; i < buffers && State == QueuedSourceState.Playing; i++)
            {
                if (!waiting.TryDequeue(out var next))
                {
                    State = QueuedSourceState.Stopped;
                    break;
                }

                Heard.AddRange(next.Pcm);
                played.Enqueue(next);
                if (waiting.Count == 0)
                {
                    State = QueuedSourceState.Stopped;
                }
            }
        }

        public bool TryUnqueuePlayed(out int buffer)
        {
            var taken = played.TryDequeue(out var entry);
            buffer = entry.Name;
            return taken;
        }

        public void Queue(int buffer, ReadOnlySpan<byte> pcm16)
        {
            Assert.Contains(buffer, names);
            Assert.DoesNotContain(waiting.Concat(played), e => e.Name == buffer);
            waiting.Enqueue((buffer, pcm16.ToArray()));
            MostInFlight = Math.Max(MostInFlight, waiting.Count + played.Count);
        }

        public void Play()
        {
            Starts++;
            if (State == QueuedSourceState.Stopped)
            {
                // A stopped voice starts again from the first buffer still in its queue, played or not.
                var all = played.Concat(waiting).ToArray();
                played.Clear();
                waiting.Clear();
                foreach (var e in all)
                {
                    waiting.Enqueue(e);
                }
            }

            State = waiting.Count > 0 ? QueuedSourceState.Playing : QueuedSourceState.Stopped;
        }

        public void Pause()
        {
            if (State == QueuedSourceState.Playing)
            {
                State = QueuedSourceState.Paused;
            }
        }

        public void Mix(float gain, float pan)
        {
        }

        public void Dispose() => Disposed = true;
    }

    private static AudioClip Ramp(int frames) =>
        AudioClip.Create("ramp", Enumerable.Range(0, frames).Select(i => (short)((i * 37) - 20000)).ToArray(), 1, 44_100);

    /// <summary>The clip's samples as the worker hands them on: read as floats, then made 16-bit again.</summary>
    private static byte[] Bytes(AudioClip clip)
    {
        var samples = new float[clip.samples * clip.channels];
        clip.GetData(samples, 0);
        return System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.Select(AudioClip.ToPcm16).ToArray().AsSpan()).ToArray();
    }

    /// <summary>Hands the device its turns until it has heard <paramref name="bytes"/> or the feed is done.</summary>
    private static void PlayOut(StreamFeed feed, Device device, int perTurn, int bytes)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!feed.Finished && device.Heard.Count < bytes && DateTime.UtcNow < deadline)
        {
            feed.Fill();
            device.Play(perTurn);
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(1000, 1)] // ends part-way through a buffer; the device keeps pace with the feed
    [InlineData(1024, 1)] // ends on a buffer's edge
    [InlineData(1000, 5)] // the device plays faster than the feed refills it and runs dry again and again
    public void A_piece_is_heard_whole_and_once_through_the_ring_and_the_voice_ends_stopped(int frames, int perTurn)
    {
        var clip = Ramp(frames);
        var device = new Device(11, 22, 33);
        using (var feed = new StreamFeed(clip, 0, loop: false, device, bufferFrames: 64))
        {
            feed.Start();
            PlayOut(feed, device, perTurn, int.MaxValue);

            Assert.True(feed.Finished);
            Assert.Equal((frames + 63) / 64, feed.Queued);
            var starts = device.Starts;
            feed.Fill();
            Assert.Equal(starts, device.Starts);
        }

        Assert.Equal(Bytes(clip), device.Heard.ToArray());
        Assert.Equal(QueuedSourceState.Stopped, device.State);
        Assert.InRange(device.MostInFlight, 1, 3);
        Assert.True(device.Disposed);
    }

    [Fact]
    public void A_looping_piece_goes_round_with_its_three_buffers_used_again_and_again()
    {
        var clip = Ramp(100);
        var device = new Device(11, 22, 33);
        using var feed = new StreamFeed(clip, 0, loop: true, device, bufferFrames: 64);
        feed.Start();
        PlayOut(feed, device, 1, 40 * 64 * 2);

        var once = Bytes(clip);
        var heard = device.Heard.ToArray();
        Assert.True(heard.Length >= 40 * 64 * 2);
        for (var at = 0; at + once.Length <= heard.Length; at += once.Length)
        {
            Assert.Equal(once, heard[at..(at + once.Length)]);
        }

        Assert.False(feed.Finished);
        Assert.Equal(3, device.MostInFlight);
    }

    [Theory]
    [InlineData(false)] // held while it plays
    [InlineData(true)] // held just after it ran dry, as in a long frame
    public void A_held_voice_is_not_started_again_by_its_refills_and_goes_on_where_it_was_when_let_go(bool dryFirst)
    {
        var clip = Ramp(2000);
        var device = new Device(11, 22, 33);
        using var feed = new StreamFeed(clip, 0, loop: false, device, bufferFrames: 64);
        feed.Start();
        PlayOut(feed, device, 1, 5 * 64 * 2);
        if (dryFirst)
        {
            device.Play(10);
            Assert.Equal(QueuedSourceState.Stopped, device.State);
        }

        feed.Pause();
        var heardWhenHeld = device.Heard.Count;
        for (var i = 0; i < 20; i++)
        {
            feed.Fill();
            device.Play(1);
            Thread.Sleep(1);
        }

        Assert.NotEqual(QueuedSourceState.Playing, device.State);
        Assert.Equal(heardWhenHeld, device.Heard.Count);

        feed.Resume();
        PlayOut(feed, device, 1, int.MaxValue);

        Assert.Equal(Bytes(clip), device.Heard.ToArray());
    }

    [Fact]
    public void A_voice_started_part_way_plays_from_that_point()
    {
        var clip = Ramp(1000);
        var device = new Device(11, 22, 33);
        using var feed = new StreamFeed(clip, 500.0 / clip.frequency, loop: false, device, bufferFrames: 64);
        feed.Start();
        PlayOut(feed, device, 1, int.MaxValue);

        Assert.Equal(Bytes(clip)[1000..], device.Heard.ToArray());
    }

    [Fact]
    public void A_streamed_sound_the_device_cannot_play_goes_unheard_said_once_and_holds_nothing()
    {
        using var world = new World();
        using var log = Debug.Capture();
        var backend = new MonoGameAudioBackend(_ => throw new StreamUnavailableException("no buffers"));
        var clip = AudioClip.CreateStreamed("music", 2, 44_100, 44_100, () => throw new InvalidOperationException("never opened"));

        Assert.False(backend.Start(1, clip, 0, new AudioVoiceState { gain = 1f }));
        Assert.False(backend.Start(2, clip, 0, new AudioVoiceState { gain = 1f }));
        backend.Update(1, new AudioVoiceState { gain = 0.5f });
        backend.Pause(1);
        backend.Stop(1);

        Assert.Equal(0, backend.ActiveVoices);
        Assert.Equal(2, backend.RefusedVoices);
        Assert.Equal([$"{MonoGameAudioBackend.StreamFailedLine} (no buffers)"], log.Lines);
    }
}

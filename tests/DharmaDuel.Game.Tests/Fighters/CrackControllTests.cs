/*
 * Checks how a CrackControll lays its segments, opens them shape by shape, sends out side cracks,
 * raises the rock and closes again. Each test makes a CrackWorld, sets chances and scripted draws,
 * calls Open and steps frames, then reads _cracks, crackControlls and _RockEmerge. Draws have to
 * be queued before Open, because the first one is taken inside that call. A range that rounds to n
 * opens n - 1 shapes of FramesPerShape frames each, and most frame counts below follow from that.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Fighters;

public sealed class CrackControllTests
{
    /// <summary>
    /// A shape gains 25 per frame in these worlds, so it takes four to reach 100.
    /// </summary>
    private const int FramesPerShape = 4;

    [Fact]
    public void A_range_of_15_lays_three_segments_and_opens_fourteen_shapes_joint_by_joint()
    {
        using var w = new CrackWorld();
        w.Crack.Open(15f, isSideCrack: false);
        w.Frames(14 * FramesPerShape);

        var open = w.Crack._cracks.Select(s => Enumerable.Range(0, 6).Select(j => s.GetBlendShape(j)).ToArray()).ToArray();
        Assert.Equal(3, open.Length);
        // Only the two outer ends, shape 0 of the first segment and shape 5 of the last, stay
        // shut. That leaves 16 open weights after 14 steps, because shape 5 of one segment and
        // shape 0 of the next are the same joint and share a step.
        Assert.Equal([0f, 100f, 100f, 100f, 100f, 100f], open[0]);
        Assert.Equal([100f, 100f, 100f, 100f, 100f, 100f], open[1]);
        Assert.Equal([100f, 100f, 100f, 100f, 100f, 0f], open[2]);
        Assert.Equal([0f, 5f, 10f], w.Crack._cracks.Select(s => s.transform.position.Z));
        Assert.True(w.Crack._RockEmerge!.gameObject.activeSelf);
    }

    [Fact]
    public void Each_shape_opens_over_one_over_speed_seconds_and_the_next_starts_in_the_same_frame()
    {
        using var w = new CrackWorld();
        w.Crack.Open(15f, isSideCrack: false);
        var seen = new List<(float First, float Second)>();
        for (var f = 0; f < FramesPerShape + 1; f++)
        {
            // Read before the frame runs, so the first entry is the state right after Open and the
            // fifth the state after four frames.
            seen.Add((w.Crack._cracks[0].GetBlendShape(1), w.Crack._cracks[0].GetBlendShape(2)));
            w.Frame();
        }

        Assert.Equal([(0f, 0f), (25f, 0f), (50f, 0f), (75f, 0f), (100f, 0f)], seen);
        // The loop ran a fifth frame after its last reading, and that frame already moved the
        // second shape: no idle frame lies between two shapes.
        Assert.Equal(25f, w.Crack._cracks[0].GetBlendShape(2));
        Assert.False(w.Crack._RockEmerge!.gameObject.activeSelf);
    }

    /// <summary>
    /// Range and expected number of segments. Halves go to the even side: 2.5 becomes 2, 3.5
    /// becomes 4, and 5.5 becomes 6, which no longer fits one segment of length 5. A range that
    /// rounds to 0 or less lays none.
    /// </summary>
    public static TheoryData<float, int> Roundings => new()
    {
        { 15f, 3 }, { 2.5f, 1 }, { 3.5f, 1 }, { 5.5f, 2 }, { 1.4f, 1 }, { 0.5f, 0 }, { 0f, 0 }, { -3f, 0 },
    };

    [Theory]
    [MemberData(nameof(Roundings))]
    public void The_range_rounds_halves_to_even_and_the_rock_stands_at_the_unrounded_range(float range, int segments)
    {
        using var w = new CrackWorld();
        // Doubling the depth shows that the rock's place follows the scale: a range of 5.5 puts it
        // at 11, where the rounded 6 would give 12.
        w.Crack.transform.localScale = new Vector3(1f, 1f, 2f);
        w.Crack.Open(range, isSideCrack: false);
        Assert.Equal(segments, w.Crack._cracks.Count);
        var rounded = (int)MathF.Round(range, MidpointRounding.ToEven);
        // The floor of 0 covers ranges of 0 and below, where no shape opens and the rock is out at
        // once.
        w.Frames(Math.Max(0, rounded - 1) * FramesPerShape);

        // Starts at shape 1 because shape 0 repeats the last joint of the segment before; counting
        // it would count that joint twice.
        var opened = w.Crack._cracks.Sum(s => Enumerable.Range(1, s.BlendShapeCount - 1).Count(j => s.GetBlendShape(j) > 0f));
        Assert.Equal(Math.Max(0, rounded - 1), opened);
        var rock = w.Crack._RockEmerge!;
        Assert.True(rock.gameObject.activeSelf);
        Assert.Equal(range * 2f, rock.transform.position.Z, 4);
    }

    [Fact]
    public void Weights_hold_the_opening_inverted_on_both_meshes_and_reading_uses_the_visible_crack()
    {
        using var w = new CrackWorld();
        var segment = w.Template._CrackTemplate!;
        segment.SetBlendShape(2, 30f);
        // The mesh weight is 100 minus the opening, so an opening of 30 is stored as 70.
        Assert.Equal(70f, segment._Crack!.GetBlendShapeWeight(2));
        Assert.Equal(70f, segment._CrackMask!.GetBlendShapeWeight(2));

        // A weight of 0 on the mask would read as fully open; the answer stays 30, so it comes
        // from _Crack.
        segment._CrackMask.SetBlendShapeWeight(2, 0f);
        Assert.Equal(30f, segment.GetBlendShape(2));
    }

    [Fact]
    public void A_main_crack_slams_and_puffs_at_every_shape_and_branches_on_a_draw_above_the_chance()
    {
        using var w = new CrackWorld();
        w.Crack._SideCrackChance = 0.5f;
        // The first draw equals the chance and gives no branch; the second is just above it and
        // does. Branch queues the angle, the opening and the range that the new side crack takes.
        w.Draws.Value(0.5f, 0.51f).Branch(-45, 60f, 4);
        w.Crack.Open(15f, isSideCrack: false);

        Assert.True(w.Crack._Slam!.isPlaying);
        // After the first shape's four frames the second begins and takes the 0.51 draw, which is
        // why the branch stands at corner 2.
        w.Frames(FramesPerShape);
        var branch = Assert.Single(w.Crack.crackControlls);
        var corner = w.Crack._cracks[0].CornerPoints[2];
        Assert.True(Vector3.Distance(corner.position, branch.transform.position) < 1e-5f);
        // The branch faces along the corner's forward direction turned by the drawn -45 degrees
        // about the vertical axis.
        var expected = Vector3.Transform(corner.forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f));
        Assert.True(Vector3.Distance(expected, branch.transform.forward) < 1e-4f);
        Assert.Equal(60f, branch._OpenValue);
        Assert.Equal(4f, branch._range);
        // Each range was asked for once, since a single branch was made: first the angle, then the
        // length.
        Assert.Equal([(-45, 45), (3, 6)], w.Draws.IntRanges);
        Assert.Equal([(50f, 100f)], w.Draws.FloatRanges);
        Assert.Same(w.Crack._Container, branch.transform.parent);
        Assert.False(branch._Slam!.isPlaying);

        w.Frames(14 * FramesPerShape);
        // One draw and one puff for each of the main crack's 14 shapes; the branch adds to neither
        // count.
        Assert.Equal(14, w.Draws.ValuesDrawn);
        Assert.Equal(14, w.Puffs);
        Assert.Empty(branch.crackControlls);
        Assert.Single(branch._cracks);
        // Shapes of a side crack stop at its drawn opening, here 60, not at 100.
        Assert.Equal(60f, branch._cracks[0].GetBlendShape(1));
        Assert.False(branch._RockEmerge!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.001f, true)]
    public void A_side_crack_needs_a_draw_strictly_greater_than_the_chance(float chance, float draw, bool branches)
    {
        using var w = new CrackWorld();
        w.Crack._SideCrackChance = chance;
        w.Draws.Otherwise = draw;
        w.Crack.Open(3f, isSideCrack: false);
        w.Frames(3 * FramesPerShape);
        // A range of 3 opens two shapes, and each takes the same draw, so the result is two
        // branches or none.
        Assert.Equal(branches ? 2 : 0, w.Crack.crackControlls.Count);
    }

    [Fact]
    public void A_side_crack_opens_without_slam_dust_branches_or_rock_and_stays_open_until_its_main_crack_closes()
    {
        using var w = new CrackWorld();
        w.Crack._CloseTime = 0.5f;
        w.Crack._SideCrackChance = 0.5f;
        // Only the first draw is scripted to branch. Its range of 3 opens shapes 1 and 2 and
        // leaves the others shut.
        w.Draws.Value(0.9f).Branch(0, 100f, 3);
        w.Crack.Open(15f, isSideCrack: false);
        var branch = Assert.Single(w.Crack.crackControlls);
        Assert.Equal(1, w.Draws.ValuesDrawn);
        w.Frames(14 * FramesPerShape);
        Assert.Equal(14, w.Puffs);
        Assert.Equal([0f, 100f, 100f, 0f, 0f, 0f], Enumerable.Range(0, 6).Select(branch._cracks[0].GetBlendShape));
        Assert.Equal(14, w.Draws.ValuesDrawn);

        w.Frames(20);
        // The half-second pause is still running at this reading and has ended by the next one, 20
        // frames later.
        Assert.Equal(100f, branch._cracks[0].GetBlendShape(2));
        w.Frames(20);
        Assert.True(branch._cracks[0].GetBlendShape(2) < 100f);
    }

    [Fact]
    public void Closing_shrinks_every_shape_compounding_and_removes_segments_and_side_cracks_after_a_second()
    {
        using var w = new CrackWorld();
        w.Crack._SideCrackChance = 0.5f;
        w.Draws.Value(0.9f).Branch(10, 80f, 4);
        w.Crack.Open(15f, isSideCrack: false);
        w.Frames(14 * FramesPerShape);
        // Copies the list, because closing empties the controller's own and the segments are still
        // needed afterwards.
        var segments = w.Crack._cracks.ToList();
        var branch = w.Crack.crackControlls.Single();

        w.Crack.Close();
        // Close itself changes no weight; shrinking begins with the next frame.
        Assert.Equal(100f, segments[1].GetBlendShape(3));
        w.Frame();
        // Each frame multiplies the current opening by 1 minus the time since closing began: 100
        // becomes 98.44, then 98.44 * (1 - 2/64) gives about 95.36.
        var expected = 100f * (1f - (1f / 64f));
        Assert.Equal(expected, segments[1].GetBlendShape(3), 3);
        w.Frame();
        Assert.Equal(expected * (1f - (2f / 64f)), segments[1].GetBlendShape(3), 3);
        w.Frames(28);
        Assert.True(segments[1].GetBlendShape(3) < 1f);
        // Almost shut after 30 frames, but the segments are removed only once the full second is
        // over.
        Assert.All(segments, s => Assert.True(s.IsAlive));

        w.Frames(40);
        Assert.All(segments, s => Assert.False(s.IsAlive));
        Assert.False(branch.IsAlive);
        Assert.Empty(w.Crack._cracks);
        Assert.Empty(w.Crack.crackControlls);
        // The controller outlives its segments and side cracks.
        Assert.True(w.Crack.IsAlive);
        Assert.Equal(0, w.Crack._Container!.childCount);
        Assert.Empty(w.Live<Crack>());
    }

    [Fact]
    public void The_rock_rises_then_sinks_and_hides_itself_when_the_crack_closes_after_its_pause()
    {
        using var w = new CrackWorld();
        w.Crack._CloseTime = 1f;
        // A range of 1 has no shape to open, so the rock comes up inside Open.
        w.Crack.Open(1f, isSideCrack: false);
        var rock = w.Crack._RockEmerge!;
        Assert.True(rock.gameObject.activeSelf);
        w.Frames(30);
        Assert.True(rock.transform.GetChild(0).localPosition.Y > -0.2f);

        // Enough frames for the one-second pause and for the closing, during which the rock sinks.
        w.Frames(40 + 60);
        Assert.False(rock.gameObject.activeSelf);
        Assert.False(w.Crack.isRunning);
    }

    [Fact]
    public void Open_and_close_stop_the_sequence_that_was_running()
    {
        using var w = new CrackWorld();
        w.Crack.Open(15f, isSideCrack: false);
        // Six frames stop in the middle of the second shape, so a sequence is surely running when
        // Open is called again.
        w.Frames(6);
        var first = w.Crack._cracks.ToList();

        w.Crack.Open(10f, isSideCrack: false);
        w.Frame();
        Assert.All(first, s => Assert.False(s.IsAlive));
        Assert.Equal(2, w.Crack._cracks.Count);
        // A single step of 25 after one frame: only the new sequence is driving the shapes.
        Assert.Equal(25f, w.Crack._cracks[0].GetBlendShape(1));

        w.Crack.Close();
        w.Frames(90);
        Assert.Empty(w.Crack._cracks);
        // Close came before the last shape, and the rock is still hidden 90 frames later, so the
        // opening did not carry on behind it.
        Assert.False(w.Crack._RockEmerge!.gameObject.activeSelf);
        Assert.False(w.Crack.isRunning);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_segment_length_of_zero_or_less_lays_nothing_and_says_so_once(int length)
    {
        using var w = new CrackWorld();
        // Set on the template before Open, which reads the length when it lays the segments.
        w.Crack._CrackTemplate!.Length = length;
        using var log = Debug.Capture();

        w.Crack.Open(15f, isSideCrack: false);

        Assert.Empty(w.Crack._cracks);
        var line = Assert.Single(log.Lines);
        Assert.Contains($"length {length}", line, StringComparison.Ordinal);
        // With nothing to open, the sequence goes straight on to the rock.
        Assert.True(w.Crack._RockEmerge!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    public void A_side_crack_range_whose_ends_meet_gives_the_first_end(int x, int y)
    {
        using var w = new CrackWorld();
        // The game's own draws: any value is above a chance below 0, and the range draw is the real one.
        w.Crack.draws = CosmeticCrackDraws.Instance;
        w.Crack._SideCrackChance = -1f;
        w.Crack._SideCrackRange = new Vector2Int(x, y);
        // A range of 2 opens one shape and so takes one draw, which gives exactly one side crack.
        w.Crack.Open(2f, isSideCrack: false);

        Assert.Equal(x, w.Crack.crackControlls.Single()._range);
    }
}

using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The run's backdrops spelt by the destination's name, on twelve backdrops (0 to 11).</summary>
[Collection(GameTests.Name)]
public sealed class BackgroundProgressTests
{
    private readonly GameTestWorld _t = new();

    private BackgroundProgress Build(string name, int steps, int backdrops = 12)
    {
        GameModel.LocationName = name;
        _t.World.BeginBuild();
        var go = new GameObject(_t.World, "Backdrops");
        BackgroundProgress progress = go.AddComponent<BackgroundProgress>();
        for (int i = 0; i < backdrops; i++)
        {
            var backdrop = new GameObject(_t.World, "Backdrop" + i);
            backdrop.Transform.SetParent(go.Transform);
            progress._allBackgrounds.Add(backdrop);
        }
        for (int i = 0; i < steps; i++) progress._locationTime.Add(go.AddComponent<BackgroundLocationTime>());
        _t.World.EndBuild();
        return progress;
    }

    private static int Shown(BackgroundProgress p)
    {
        int[] on = p._allBackgrounds.Select((b, i) => (b, i)).Where(x => x.b.ActiveSelf).Select(x => x.i).ToArray();
        return on.Length switch { 0 => -1, 1 => on[0], _ => throw new InvalidOperationException("more than one backdrop shows") };
    }

    /// <summary>Steps until the progression stops or the time runs out; each change of step is noted with the frame it came in.</summary>
    private List<(long Frame, int Shown)> Trace(BackgroundProgress p, double seconds)
    {
        var trace = new List<(long, int)>();
        int index = p.Index;
        for (long frame = 0; frame < seconds / GameTestWorld.Frame && p.Enabled; frame++)
        {
            _t.RunFrames(1);
            if (p.Index == index) continue;
            index = p.Index;
            trace.Add((frame, Shown(p)));
        }
        return trace;
    }

    [Fact]
    public void Final_Falls_spells_its_backdrops_and_waits_for_the_letter_three_ahead()
    {
        BackgroundProgress p = Build("Final Falls", steps: 8);
        Assert.Equal(0, Shown(p));
        _t.RunFor(0.25);
        const string Spelt = "6914112-3261121219";
        Assert.Equal(string.Concat(Enumerable.Repeat(Spelt, 5)), p.debugOutput);
        Assert.Equal(55, p.LocationNumbers!.Count);
        Assert.True(_t.LogContains("input=  Final FallsFinal FallsFinal FallsFinal FallsFinal Falls,output= " + p.debugOutput));

        List<(long Frame, int Shown)> trace = Trace(p, 120);
        // "A" three ahead: past 5 s, backdrop 9 (I). "L" three ahead: past 60 s, N clamped to the last (11);
        // then the blank, "F" and "A" ahead are all behind the time, so A, L (11) and the blank (none) come
        // a frame apart, and the two Ls let F and A through too. "S" ahead waits for 95 s, and the eighth
        // record ends it there.
        Assert.Equal(new[] { 9, 11, 1, 11, -1, 6, 1 }, trace.Select(s => s.Shown));
        long second = trace[1].Frame;
        Assert.Equal(Enumerable.Range(1, 5).Select(i => second + i), trace.Skip(2).Select(s => s.Frame));
        Assert.False(p.Enabled);
        Assert.InRange(p.Timer, 95f, 95f + GameTestWorld.Frame);
        Assert.Equal(1, Shown(p));
    }

    [Fact]
    public void Without_a_saved_name_every_letter_is_a_and_after_the_first_five_seconds_one_step_comes_each_frame()
    {
        BackgroundProgress p = Build(GameModel.LocationName, steps: 4);
        Assert.Equal("aaaaaaaaa", GameModel.LocationName);
        List<(long Frame, int Shown)> trace = Trace(p, 10);
        Assert.Equal(new[] { 1, 1, 1 }, trace.Select(s => s.Shown));
        Assert.Equal(new[] { trace[0].Frame + 1, trace[0].Frame + 2 }, trace.Skip(1).Select(s => s.Frame));
        Assert.False(p.Enabled);
    }

    [Theory]
    [InlineData(1f, 5.2)]
    [InlineData(2f, 2.7)]
    public void The_time_runs_with_the_speed_factor(float speedFactor, double firstSwitchSeconds)
    {
        // The count starts with the name, a fifth of a second in.
        GameModel.SpeedFactor = speedFactor;
        BackgroundProgress p = Build("Final Falls", steps: 8);
        _t.RunFor(firstSwitchSeconds - 0.05);
        Assert.Equal(0, Shown(p));
        _t.RunFor(0.1);
        Assert.Equal(9, Shown(p));
    }

    [Fact]
    public void Letters_count_from_A_and_other_characters_count_below_it()
    {
        BackgroundProgress p = Build("x", steps: 2);
        Assert.Equal(new[] { 2, 21, 12, 12, -25, 19, -32, 7, 26 }, p.LetterNumber("Bull's gZ"));
        Assert.Equal("2211212-2519-32726", p.debugOutput);
    }

    [Fact]
    public void Past_the_end_of_the_numbers_the_backdrop_stays_and_with_no_numbers_nothing_changes()
    {
        BackgroundProgress shortName = Build("c", steps: 8);
        _t.RunFor(30);
        Assert.Equal(2, shortName.Index);
        Assert.Equal(3, Shown(shortName));
        Assert.True(shortName.Enabled);

        BackgroundProgress empty = Build("", steps: 8);
        _t.RunFor(30);
        Assert.Equal(0, empty.Index);
        Assert.Equal(0, Shown(empty));
        Assert.Empty(empty.LocationNumbers!);
    }
}

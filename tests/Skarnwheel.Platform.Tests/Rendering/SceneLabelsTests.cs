using Skarnwheel.Platform;
using Skarnwheel.Platform.Tests.Core;

namespace Skarnwheel.Platform.Tests.Rendering;

/// <summary>
/// The pictures of 3D text labels: shared by text, kept for labels that come back, and made within
/// a slice of each frame. Making one costs a pretend 2 ms on a pretend clock, against a 6 ms slice.
/// </summary>
public class SceneLabelsTests
{
    private const double MakeMilliseconds = 2.0;

    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly List<string> Made = new();
        public readonly List<uint> Unloaded = new();
        public readonly SceneLabels Labels;
        private double _now;

        public Fixture(int idleKept = SceneLabels.IdleKept, double makeMilliseconds = MakeMilliseconds)
        {
            Labels = new SceneLabels(text =>
            {
                _now += makeMilliseconds;
                Made.Add(text);
                return new LabelPicture { Native = new Raylib_cs.Texture2D { Id = (uint)Made.Count, Width = 4, Height = 1 } };
            }, p => Unloaded.Add(p.Native.Id), () => _now, idleKept);
        }

        public List<TextMesh> Place(IEnumerable<string> texts) => texts.Select(text =>
        {
            TextMesh label = new GameObject(T.World, text).AddComponent<TextMesh>();
            label.Text = text;
            return label;
        }).ToList();

        /// <summary>One frame of drawing; how many of the labels were drawn.</summary>
        public int Draw(IEnumerable<TextMesh> labels)
        {
            _now += 16.0;
            Labels.BeginFrame();
            return labels.Count(l => Labels.Get(l) is not null);
        }

        public void Dispose() => Labels.Dispose();

        public void Destroy(IEnumerable<TextMesh> labels)
        {
            foreach (TextMesh label in labels) Object.Destroy(label.GameObject);
            T.Run(1);
            Labels.Sweep();
        }
    }

    private static readonly string[] s_places = Enumerable.Range(0, 138).Select(i => "Place " + i).ToArray();

    [Fact]
    public void A_screen_of_new_labels_fills_in_a_slice_of_each_frame_and_built_again_is_drawn_whole_at_once()
    {
        using var f = new Fixture();
        List<TextMesh> map = f.Place(s_places);

        // Three pictures a frame (6 ms of 2 ms each), never the whole screen in one frame.
        var drawn = new List<int>();
        var waiting = new List<int>();
        while (drawn.Count < 100 && (drawn.Count == 0 || drawn[^1] < map.Count))
        {
            drawn.Add(f.Draw(map));
            waiting.Add(map.Count(l => l.Waiting));
        }
        // Those still waiting say so, and only they: what frames a label waits with it.
        Assert.Equal(drawn.Select(d => map.Count - d), waiting);
        Assert.Equal(3, drawn[0]);
        Assert.All(drawn.Zip(drawn.Skip(1)), d => Assert.InRange(d.Second - d.First, 0, 3));
        Assert.Equal(46, drawn.Count);
        Assert.Equal(138, f.Made.Count);
        Assert.DoesNotContain(map, l => l.Waiting);

        // The map goes and comes back: every name is drawn in its first frame, none made again.
        f.Destroy(map);
        Assert.Empty(f.Unloaded);
        List<TextMesh> again = f.Place(s_places);
        Assert.Equal(138, f.Draw(again));
        Assert.Equal(138, f.Made.Count);
    }

    [Fact]
    public void A_picture_slower_than_the_slice_is_still_made_one_a_frame()
    {
        using var f = new Fixture(makeMilliseconds: 20.0);
        List<TextMesh> labels = f.Place(new[] { "one", "two", "three" });
        Assert.Equal(new[] { 1, 2, 3 }, new[] { f.Draw(labels), f.Draw(labels), f.Draw(labels) });
    }

    [Fact]
    public void Labels_of_one_text_share_a_picture_and_idle_pictures_go_only_past_the_limit()
    {
        using var f = new Fixture(idleKept: 2);
        List<TextMesh> labels = f.Place(new[] { "a", "a", "b" });
        Assert.Equal(3, f.Draw(labels));
        Assert.Equal(new[] { "a", "b" }, f.Made);

        // A changed text lets its picture go idle and takes a new one.
        labels[2].Text = "c";
        Assert.Equal(3, f.Draw(labels));
        Assert.Equal(3, f.Labels.PictureCount);

        // One "a" goes: its twin still shows the picture; two idle ("b", then "c" too) are within the limit.
        f.Destroy(labels.Take(1));
        f.Destroy(labels.Skip(2));
        Assert.Empty(f.Unloaded);

        // The last "a" goes: three idle pass the limit of two, and all are let go.
        f.Destroy(labels.Skip(1).Take(1));
        Assert.Equal(new uint[] { 1, 2, 3 }, f.Unloaded.Order());
        Assert.Equal(0, f.Labels.PictureCount);
    }
}

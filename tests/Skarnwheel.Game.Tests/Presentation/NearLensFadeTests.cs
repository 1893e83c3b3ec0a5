/*
 * Puts a tree right in front of the camera, checks that it is drawn see-through, then moves it
 * away and checks that its own material is back.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class NearLensFadeTests
{
    [Fact]
    public void A_tree_by_the_lens_turns_see_through_and_gets_its_own_look_back_once_clear()
    {
        GameTestWorld t = RealContent.Playing(scene: 1);
        Transform eye = Camera.Main!.Transform;
        // Two units ahead of the lens and 1.5 lower, so that the tree's upper part and not its
        // foot is at eye level.
        GameObject tree = t.World.Instantiate(SceneryTemplates.RoundTree, eye.Position + eye.Forward * 2f - new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        MeshRenderer drawn = tree.GetComponentInChildren<MeshRenderer>()!;
        Material own = drawn.SharedMaterial!;

        t.RunFrames(2);
        NearLensFade fade = tree.GetComponent<NearLensFade>()!;
        Assert.InRange(fade.Opacity, 0f, 0.5f);
        Assert.True(drawn.SharedMaterial!.Transparent);
        Assert.True(drawn.SharedMaterial.Color.A < 0.5f);
        // The fade must work on another material: the shared one may be used by other trees, which
        // would turn see-through too.
        Assert.False(own.Transparent);

        tree.Transform.Position = new Vector3(tree.Transform.Position.X, 0f, 15f);
        t.RunFrames(1);
        Assert.Equal(1f, fade.Opacity);
        // The same material object must return, not an opaque copy of it.
        Assert.Same(own, drawn.SharedMaterial);
    }
}

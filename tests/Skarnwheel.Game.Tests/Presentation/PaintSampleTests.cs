using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The colours debris takes from what was hit: counted by vertex, tinted, most used first.</summary>
[Collection(GameTests.Name)]
public sealed class PaintSampleTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    private static void Part(GameTestWorld t, GameObject parent, Color tint, params Color[] vertexColours)
    {
        var go = new GameObject(t.World, "Part");
        go.Transform.SetParent(parent.Transform, false);
        var mesh = new Mesh();
        var vertices = new Vector3[Math.Max(3, vertexColours.Length)];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(i, i % 2, 0f);
        mesh.SetData(vertices, [0, 1, 2], colors: vertexColours.Length > 0 ? vertexColours : null);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(tint);
    }

    [Fact]
    public void The_most_used_paint_comes_first_the_darker_of_equals_before_and_shades_count_as_one_paint()
    {
        var t = new GameTestWorld();
        var thing = new GameObject(t.World, "Thing");
        // Red on four vertices (one a near shade of it), blue on two; the grey part has no vertex colours: three white vertices tinted grey.
        Part(t, thing, Color.White, Red, Red, new Color(0.98f, 0.02f, 0f), Blue, Blue, Red);
        Part(t, thing, Grey);

        Assert.Equal(new[] { Red, Grey, Blue }, PaintSample.Of(thing));
        Assert.Equal(new[] { Red, Grey }, PaintSample.Of(thing, most: 2));
        Assert.Empty(PaintSample.Of(new GameObject(t.World, "Bare")));
    }

    [Fact]
    public void Equal_counts_put_the_darker_paint_first()
    {
        var t = new GameTestWorld();
        var thing = new GameObject(t.World, "Thing");
        Part(t, thing, Color.White, Color.White, Color.White, Blue, Blue);
        Assert.Equal(new[] { Blue, Color.White }, PaintSample.Of(thing));
    }
}

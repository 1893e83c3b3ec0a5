/*
 * Pins down when a renderer shares a Material and when it owns a copy, and how textures, colours,
 * offsets and scales are reached by property name. Reading Material or Materials has a side
 * effect: it replaces the shared material with a copy belonging to that renderer, while reading
 * SharedMaterial only looks. RendererWith sets up a cube renderer with a given shared material for
 * the tests that need one.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.Tests.Core;

namespace Skarnwheel.Platform.Tests.Rendering;

public class MaterialTests
{
    private static MeshRenderer RendererWith(TestWorld t, string name, Material shared)
    {
        var go = new GameObject(t.World, name);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Each_renderer_gets_its_own_copy_once_and_the_shared_material_stays_as_it_was()
    {
        var t = new TestWorld();
        var road = new Material(Color.Gray, "Road");
        MeshRenderer a = RendererWith(t, "a", road);
        MeshRenderer b = RendererWith(t, "b", road);

        // This first read makes the copy; the changes below therefore reach renderer a only, and
        // road and renderer b keep gray.
        Material own = a.Material!;
        own.Color = Color.Red;
        own.SetTextureOffset(Material.MainTextureName, new Vector2(0f, 0.5f));

        Assert.NotSame(road, own);
        Assert.Same(own, a.Material);
        // The copy has taken the place of road in the renderer, so later reads through either
        // property return the same object.
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Gray, road.Color);
        Assert.Equal(Vector2.Zero, road.MainTextureOffset);
        Assert.Same(road, b.SharedMaterial);
        Assert.Equal(Color.Gray, b.SharedMaterial!.Color);
    }

    [Fact]
    public void Assigning_a_material_uses_it_as_given_until_the_own_copy_is_asked_for()
    {
        var t = new TestWorld();
        var healthy = new Material(Color.Black, "Healthy");
        var hurt = new Material(Color.Red, "Hurt");
        MeshRenderer r = RendererWith(t, "rider", healthy);
        // Read only for its effect: the renderer now owns a copy of healthy, and the assignment
        // below has to displace that copy.
        _ = r.Material;

        r.Material = hurt;
        Assert.Same(hurt, r.SharedMaterial);
        // Assigning ended the earlier ownership, so this read copies again, now from hurt.
        Material copy = r.Material!;
        Assert.NotSame(hurt, copy);
        Assert.Equal(Color.Red, copy.Color);
    }

    [Fact]
    public void Named_texture_slots_keep_their_own_offset_and_scale_and_clones_do_not_share_them()
    {
        var m = new Material();
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0f));
        m.SetTextureOffset("_DetailTex", new Vector2(3f, 4f));
        m.SetTextureScale("_DetailTex", new Vector2(2f, 2f));

        Material c = m.Clone();
        // Changing the clone must leave the source at (3, 4); the slot table has to be copied, not
        // just referenced. The scale set before cloning is carried over.
        c.SetTextureOffset("_DetailTex", new Vector2(9f, 9f));

        Assert.Equal(new Vector2(0.25f, 0f), m.MainTextureOffset);
        Assert.Equal(new Vector2(3f, 4f), m.GetTextureOffset("_DetailTex"));
        Assert.Equal(new Vector2(2f, 2f), c.GetTextureScale("_DetailTex"));
        // A slot that was never set reads as scale one, so its texture would be drawn unscaled.
        Assert.Equal(Vector2.One, m.GetTextureScale("_Unknown"));
        Assert.Equal(new Vector2(9f, 9f), c.GetTextureOffset("_DetailTex"));
    }

    /// <summary>
    /// The main texture, _Color and _EmissionColor names lead to the same values as the
    /// MainTexture, Color and Emission properties. Another texture name keeps its own entry, and
    /// one that was never set gives null.
    /// </summary>
    [Fact]
    public void Textures_and_colours_by_property_name_reach_the_main_slot_or_their_own()
    {
        var m = new Material();
        Texture main = Texture.Solid(Color.White, 1), detail = Texture.Solid(Color.Red, 1);
        m.SetTexture(Material.MainTextureName, main);
        m.SetTexture("_DetailTex", detail);
        m.SetColor("_Color", Color.Red);
        m.SetColor("_EmissionColor", Color.Blue);

        Assert.Same(main, m.MainTexture);
        Assert.Same(main, m.GetTexture(Material.MainTextureName));
        Assert.Same(detail, m.GetTexture("_DetailTex"));
        Assert.Null(m.GetTexture("_Unknown"));
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Red, m.GetColor("_Color"));
        Assert.Equal(Color.Blue, m.Emission);
        Assert.Equal(Color.Blue, m.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Materials_hands_back_own_copies_of_every_slot()
    {
        var t = new TestWorld();
        var first = new Material(Color.White, "First");
        var second = new Material(Color.Blue, "Second");
        var go = new GameObject(t.World, "car");
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = new[] { first, second };

        Material[] own = r.Materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(first, own[0]);
        Assert.NotSame(second, own[1]);
        // GetMaterial returns the copy already made by Materials rather than making another.
        Assert.Same(own[1], r.GetMaterial(1));
        // Two slots have indices 0 and 1; an index past the end gives null instead of throwing.
        Assert.Null(r.GetMaterial(2));
    }
}

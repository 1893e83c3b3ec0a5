using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>Small builders for track tests: objects set up before their hooks run, and a row of three lanes.</summary>
internal static class TrackTestKit
{
    /// <summary>Lane x positions of the test row; z of every lane point is the row's.</summary>
    public static readonly float[] LaneX = { -1f, 0f, 1f };

    /// <summary>An object whose components are configured before Awake runs, as a template would do it.</summary>
    public static GameObject Spawn(World w, string name, Vector3 position, Action<GameObject> setup, Transform? parent = null)
    {
        w.BeginBuild();
        try
        {
            var go = new GameObject(w, name);
            if (parent is not null) go.Transform.SetParent(parent, false);
            go.Transform.Position = position;
            setup(go);
            return go;
        }
        finally
        {
            w.EndBuild();
        }
    }

    public static T Spawn<T>(World w, Vector3 position, Action<T>? setup = null) where T : Behaviour, new()
    {
        T? behaviour = null;
        Spawn(w, typeof(T).Name, position, go =>
        {
            behaviour = go.AddComponent<T>();
            setup?.Invoke(behaviour);
        });
        return behaviour!;
    }

    /// <summary>An empty template; its copies carry only a name.</summary>
    public static Template Template(string path) => new(path, w => new GameObject(w, path));

    /// <summary>A row at z with lane points at <see cref="LaneX"/>, a child of the given parent (or of nothing).</summary>
    public static ObjectsLine Row(World w, float z, Template[] prefabs, Template? coins = null, Template? iceGiant = null,
        Transform? parent = null)
    {
        ObjectsLine? line = null;
        Spawn(w, "Row", new Vector3(0f, 0f, z), go =>
        {
            line = go.AddComponent<ObjectsLine>();
            line._positions = LaneX
                .Select((x, i) => Spawn(w, "Lane" + i, new Vector3(x, 0f, z), _ => { }, go.Transform).Transform)
                .ToArray();
            line._prefabs = prefabs;
            line._coinsPrefab = coins;
            line._iceGiant = iceGiant;
        }, parent);
        return line!;
    }

    /// <summary>A world in the named run scene (an empty scene of that name).</summary>
    public static GameTestWorld InScene(string scene)
    {
        var t = new GameTestWorld();
        t.Scenes.Register(scene, _ => { });
        t.LoadScene(scene);
        return t;
    }
}

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests.Checks;

/// <summary>
/// Finds the scene references of the game's behaviours by reflection (their non-private fields that
/// hold objects, components, templates, materials, sprites, clips and the like, or arrays and lists
/// of them: what a scene or template sets) and tells which are unset, unless marked
/// <see cref="OptionalReferenceAttribute"/>.
/// </summary>
internal static class SceneReferenceCheck
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly Assembly s_game = typeof(GameModel).Assembly;

    /// <summary>One line for each unset reference on the behaviours of these objects and their children.</summary>
    public static List<string> Unset(IEnumerable<GameObject> objects)
    {
        var problems = new List<string>();
        foreach (GameObject root in objects)
            foreach (Behaviour behaviour in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                if (behaviour.IsDestroyed || behaviour.GetType().Assembly != s_game) continue;
                foreach (FieldInfo field in References(behaviour.GetType()))
                    Check(field.GetValue(behaviour), () => $"{PathOf(behaviour.GameObject)}: {behaviour.GetType().Name}.{field.Name}", problems);
            }
        return problems.Distinct().ToList();
    }

    /// <summary>The fields of a behaviour type that scenes set, base types included.</summary>
    public static FieldInfo[] References(Type type) => s_fields.GetOrAdd(type, t =>
    {
        var found = new List<FieldInfo>();
        for (Type? at = t; at is not null && at.Assembly == s_game; at = at.BaseType)
            found.AddRange(at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsPrivate && IsSceneReference(f.FieldType) && !f.IsDefined(typeof(OptionalReferenceAttribute))));
        return found.ToArray();
    });

    private static bool IsSceneReference(Type type) =>
        typeof(Platform.Object).IsAssignableFrom(type)
        || (type.Assembly == typeof(Platform.Object).Assembly && type.IsClass && !typeof(Delegate).IsAssignableFrom(type))
        || (type.IsArray && IsSceneReference(type.GetElementType()!))
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsSceneReference(type.GetGenericArguments()[0]));

    private static void Check(object? value, Func<string> where, List<string> problems)
    {
        if (value is null)
        {
            problems.Add(where() + " is not set");
            return;
        }
        if (value is not IList list) return;
        if (list.Count == 0) problems.Add(where() + " is empty");
        for (int i = 0; i < list.Count; i++)
            if (list[i] is null) problems.Add($"{where()}[{i}] is not set");
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.Transform; t is not null; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}

using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;

namespace Skarnwheel.Platform;

/// <summary>
/// Copies a component's own fields from one instance to another of the same type: every instance
/// field declared below <see cref="Component"/> and <see cref="Behaviour"/> (which the pool looks
/// after itself). Read-only fields are left alone: they were set when the object was made and
/// still hold what they held then. Where code can be generated at run time the copying method is
/// made once per type, so a copy costs no garbage; an ahead-of-time build copies through
/// reflection instead, which boxes value fields but only when a copy is reused, never per frame.
/// </summary>
internal static class PoolFieldCopier
{
    internal const DynamicallyAccessedMemberTypes CopiedFields =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly ConcurrentDictionary<Type, Action<object, object>> s_copiers = new();

    public static void Copy(Component from, Component to)
    {
        if (from.GetType() != to.GetType()) throw new ArgumentException("a copy needs two components of one type");
        s_copiers.GetOrAdd(to.GetType(), static t => System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported ? Make(t) : Reflected(t))(from, to);
    }

    /// <summary>The fields copied for this type, for tests and tools.</summary>
    // Every type walked is a component, whose annotation keeps the fields of it and of its bases.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "component types keep their fields (see Component)")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "component types keep their fields (see Component)")]
    internal static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (Type? t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) yield return f;
        }
    }

    internal static Action<object, object> Reflected(Type type)
    {
        FieldInfo[] fields = FieldsOf(type).ToArray();
        return (from, to) =>
        {
            foreach (FieldInfo f in fields) f.SetValue(to, f.GetValue(from));
        };
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "only called where dynamic code is supported")]
    internal static Action<object, object> Make(Type type)
    {
        var method = new DynamicMethod("CopyFields_" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(PoolFieldCopier).Module,
            skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        LocalBuilder from = il.DeclareLocal(type);
        LocalBuilder to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (FieldInfo f in FieldsOf(type))
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
    }
}

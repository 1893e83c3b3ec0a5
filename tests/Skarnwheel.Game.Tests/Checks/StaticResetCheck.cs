/*
 * Proves that a reset routine restores static state, by changing that state for real and looking
 * at what the reset leaves behind. MutableFields chooses the fields and FieldsNotPutBack runs the
 * cycle on them, with TryDirty inventing a different value for each field type and Same comparing
 * by content. The fields belong to the running process, so nothing else may use them meanwhile,
 * and a field the reset misses keeps its invented value afterwards. A type that TryDirty cannot
 * vary is reported as a problem too, so it never passes unnoticed.
 */
using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skarnwheel.Game.Tests.Checks;

/// <summary>
/// Finds the mutable static fields of some types by reflection and tells which of them a reset
/// does not put back: it records every field after one reset, gives each field another value,
/// resets again and compares. Read-only fields are left out: they hold tables and caches of built
/// content, the same on every build.
/// </summary>
internal static class StaticResetCheck
{
    /// <summary>
    /// Takes private statics as well as public ones, and lists a field just under the type that
    /// declares it.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every static field that can be assigned, of the types and the types nested in them.</summary>
    public static List<FieldInfo> MutableFields(IEnumerable<Type> types) =>
        types.Where(t => !t.IsGenericTypeDefinition && !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .OrderBy(Name, StringComparer.Ordinal)
            .ToList();

    /// <summary>One line for each field the reset leaves changed; empty when it puts every one back.</summary>
    public static List<string> FieldsNotPutBack(IReadOnlyList<FieldInfo> fields, Action reset)
    {
        // The baseline is what the reset itself produces, so state left by earlier tests does not
        // count as a difference. A field the reset ignores enters the baseline with whatever it
        // holds now.
        reset();
        // For reference types this keeps the reference, not a copy. TryDirty therefore builds new
        // objects and leaves the stored one alone, or the baseline would change along with the
        // field.
        object?[] launch = fields.Select(f => f.GetValue(null)).ToArray();
        var problems = new List<string>();
        for (int i = 0; i < fields.Count; i++)
        {
            // A true result with a null value is valid: the field is then set to null.
            if (TryDirty(fields[i].FieldType, launch[i], out object? other)) fields[i].SetValue(null, other);
            else problems.Add($"{Name(fields[i])}: no other value of {fields[i].FieldType.Name} to try (teach {nameof(StaticResetCheck)})");
        }
        reset();
        for (int i = 0; i < fields.Count; i++)
        {
            object? after = fields[i].GetValue(null);
            if (!Same(launch[i], after, 0))
                problems.Add($"{Name(fields[i])}: launch value {Show(launch[i])}, after the reset {Show(after)}");
        }
        return problems;
    }

    /// <summary>
    /// The label used for sorting and in messages. A property Label of Forgetful has the field
    /// "&lt;Label&gt;k__BackingField" and is shown as "Forgetful.Label".
    /// </summary>
    public static string Name(FieldInfo f) => $"{f.DeclaringType!.Name}.{BackedName(f.Name)}";

    // Auto-properties keep their value in a field the compiler names "<Name>k__BackingField".
    private static string BackedName(string field) =>
        field.StartsWith('<') && field.IndexOf('>', StringComparison.Ordinal) is int end and > 0 ? field[1..end] : field;

    /// <summary>
    /// Classes generated for lambdas cache delegates in assignable static fields, which no reset
    /// could name. The walk through the declaring types also leaves out what is nested inside such
    /// a class.
    /// </summary>
    private static bool IsCompilerMade(Type t) =>
        t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.StartsWith('<') || (t.DeclaringType is { } outer && IsCompilerMade(outer));

    // ------------------------------------------------------------------ another value of a field's type

    private static bool TryDirty(Type type, object? value, out object? other)
    {
        // Null is itself a usable other value, so the branches that return true without assigning
        // this mean "try null". False means that no different value could be made.
        other = null;
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            // Reflection hands over a nullable as null or as the bare inner value. A set one
            // becomes null; an unset int? starts from 0 and becomes 1.
            if (value is not null) return true;
            return TryDirty(inner, Activator.CreateInstance(inner), out other);
        }
        if (type == typeof(bool)) { other = !(bool)value!; return true; }
        if (type.IsEnum)
        {
            // The next number need not be a named member, it only has to differ.
            other = Enum.ToObject(type, Convert.ToInt64(value, CultureInfo.InvariantCulture) + 1);
            return true;
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            // Going through double lets one line serve the numeric types: an int 4 becomes 5, a
            // float 1 becomes 2.
            other = Convert.ChangeType(Convert.ToDouble(value, CultureInfo.InvariantCulture) + 1, type, CultureInfo.InvariantCulture);
            return true;
        }
        if (type == typeof(string)) { other = (string?)value + "~"; return true; }
        // Must come after the nullable, bool, enum and number cases, since those are value types
        // as well.
        if (type.IsValueType) return TryDirtyStruct(type, value!, out other);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            Delegate extra = NoOp(type);
            // Delegates are equal when their invocation lists match, so one more handler makes a
            // difference while those already attached stay.
            other = value is Delegate d ? Delegate.Combine(d, extra) : extra;
            return true;
        }
        if (value is Array array)
        {
            // The same length with every entry changed, so a reset that refills in place passes.
            Type element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                // One entry that cannot be varied fails the whole array, because a partly changed
                // copy would not test every entry.
                if (!TryDirty(element, array.GetValue(i), out object? entry)) return false;
                copy.SetValue(entry, i);
            }
            // An empty array has no entry to change, so its length changes instead.
            other = array.Length == 0 ? Array.CreateInstance(element, 1) : copy;
            return true;
        }
        // The copy has the runtime type of the stored list, as Same rejects differing types, and
        // gets one default entry more: [5] becomes [5, 0].
        if (value is IList list && type.IsGenericType && Activator.CreateInstance(value.GetType()) is IList longer)
        {
            foreach (object? entry in list) longer.Add(entry);
            longer.Add(Default(type.GetGenericArguments()[0]));
            other = longer;
            return true;
        }
        if (value is IDictionary map && type.IsGenericType && Activator.CreateInstance(value.GetType()) is IDictionary changed)
        {
            foreach (DictionaryEntry entry in map) changed.Add(entry.Key, entry.Value);
            // A filled map loses one entry, so the counts differ whatever the value type is.
            if (changed.Count > 0)
            {
                changed.Remove(changed.Keys.Cast<object>().First());
            }
            else
            {
                Type[] kv = type.GetGenericArguments();
                // A dictionary refuses a null key, so the key is varied from its default: an int
                // key becomes 1 and a string key "~".
                if (!TryDirty(kv[0], Default(kv[0]), out object? key) || key is null) return false;
                changed.Add(key, Default(kv[1]));
            }
            other = changed;
            return true;
        }
        // Any other object that is set is tried as null. Only an unset field needs an instance
        // made, which an abstract class or interface cannot give.
        if (value is not null) return true;
        if (type.IsAbstract || type.IsInterface) return false;
        // Runs no constructor, so it needs no arguments and sets off no side effects.
        other = RuntimeHelpers.GetUninitializedObject(type);
        return true;
    }

    /// <summary>A copy of the value with its first field of a plain type changed.</summary>
    private static bool TryDirtyStruct(Type type, object value, out object? other)
    {
        other = null;
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // One changed field is enough to make the struct unequal: three floats 1, 2, 3 become
            // 2, 2, 3. Nested structs are passed over.
            if (!(f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string))) continue;
            if (!TryDirty(f.FieldType, f.GetValue(value), out object? field)) continue;
            // A boxed copy: the launch value itself must stay as it was.
            object copy = RuntimeHelpers.GetObjectValue(value);
            // SetValue writes into the box, so the copy has to stay typed as object; unboxing it
            // first would lose the change.
            f.SetValue(copy, field);
            other = copy;
            return true;
        }
        return false;
    }

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>
    /// The delegate type is known only at run time, so a lambda with its exact signature is
    /// compiled. It does nothing and returns the default of its return type, which keeps it
    /// harmless if an event is raised while it is attached.
    /// </summary>
    private static Delegate NoOp(Type delegateType)
    {
        MethodInfo invoke = delegateType.GetMethod("Invoke")!;
        ParameterExpression[] parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
        return Expression.Lambda(delegateType, body, parameters).Compile();
    }

    // ------------------------------------------------------------------ comparing launch and reset values

    private const int MaxDepth = 4;

    /// <summary>
    /// Equality by content, so a reset may build new objects instead of keeping the old ones. The
    /// order of cases matters: strings are settled before sequences, and dictionaries before
    /// sequences because they can be enumerated too. For plain objects the depth limit ends the
    /// walk through references that lead back to themselves; whatever lies deeper counts as alike.
    /// </summary>
    private static bool Same(object? a, object? b, int depth)
    {
        if (a is null || b is null) return a is null && b is null;
        if (ReferenceEquals(a, b)) return true;
        Type type = a.GetType();
        if (type != b.GetType()) return false;
        if (type.IsPrimitive || type.IsEnum || a is string or decimal or Delegate) return a.Equals(b);
        if (a is IDictionary da && b is IDictionary db)
        {
            // With equal counts, finding every key of one map in the other is enough, and the
            // order of entries plays no part.
            if (da.Count != db.Count) return false;
            foreach (DictionaryEntry e in da)
                if (!db.Contains(e.Key) || !Same(e.Value, db[e.Key], depth + 1)) return false;
            return true;
        }
        if (a is IEnumerable ea && b is IEnumerable eb)
        {
            // Sequences are compared position by position, so the same entries in another order
            // count as changed.
            object?[] xa = ea.Cast<object?>().ToArray(), xb = eb.Cast<object?>().ToArray();
            if (xa.Length != xb.Length) return false;
            for (int i = 0; i < xa.Length; i++)
                if (!Same(xa[i], xb[i], depth + 1)) return false;
            return true;
        }
        if (OwnEquals(type)) return a.Equals(b);
        // A plain object made anew by the reset: alike when its fields are.
        if (depth >= MaxDepth) return true;
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!Same(f.GetValue(a), f.GetValue(b), depth + 1)) return false;
        return true;
    }

    /// <summary>
    /// True when the type or a base below object overrides Equals. Structs qualify through
    /// ValueType, so only classes without an override are compared field by field.
    /// </summary>
    private static bool OwnEquals(Type type) =>
        type.GetMethod(nameof(Equals), [typeof(object)])!.DeclaringType is { } declared && declared != typeof(object);

    /// <summary>
    /// Text for the messages, in the invariant culture so it reads alike on every machine. Strings
    /// come before sequences, which they also are, and a sequence shows at most eight entries.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        IEnumerable e and not string => $"[{string.Join(", ", e.Cast<object?>().Take(8).Select(Show))}{(e.Cast<object?>().Count() > 8 ? ", ..." : "")}]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IConvertible c => c.ToString(CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };
}

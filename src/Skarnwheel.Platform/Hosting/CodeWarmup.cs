using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skarnwheel.Platform;

/// <summary>
/// Compiles the methods of the given assemblies on background threads while the game starts, so the
/// frame that first calls one does not stop to compile it: the first spawn of a unit kind, the first
/// hit, the first pickup each cost a frame tens of milliseconds. Only where code is compiled as it
/// runs; a build compiled ahead of time has nothing to do. The generic types the code names (a list
/// of contacts, a table of pairs) are warmed too, as each one over a value type is compiled apart,
/// and so is the code that a generic method shares among all reference types (a search for a
/// component of a type, say); its copies for value types are still compiled where first used.
/// </summary>
public sealed class CodeWarmup
{
    private readonly Thread[] _threads;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, byte> _closedSeen = new();
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _left;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _prepared;
    private int _failed;
    private long _elapsedTicks = -1;

    /// <summary>Types cast to each other to fill the runtime's cast table: enough pairs to fill it many times over.</summary>
    internal const int CastFillSources = 1024;
    internal const int CastFillTargets = 256;

    private CodeWarmup(IReadOnlyList<Type>[] shares, IReadOnlyList<Type> all)
    {
        _left = shares.Length;
        _threads = new Thread[shares.Length];
        for (int i = 0; i < shares.Length; i++)
        {
            IReadOnlyList<Type> share = shares[i];
            bool first = i == 0;
            _threads[i] = new Thread(() =>
            {
                if (first) FillCastCache(all);
                Work(share);
            })
            {
                IsBackground = true,
                Name = "Code warm-up",
                // Below the frame's thread, so on a machine with few cores the game still comes first.
                Priority = ThreadPriority.BelowNormal,
            };
        }
    }

    /// <summary>Whether this process compiles code as it runs (false in a build compiled ahead of time).</summary>
    public static bool Needed => RuntimeFeature.IsDynamicCodeCompiled;

    /// <summary>Methods compiled (or found compiled ahead of time) so far.</summary>
    public int Prepared => Volatile.Read(ref _prepared);

    /// <summary>Methods the runtime would not prepare on their own (they compile at first use, as before).</summary>
    public int Failed => Volatile.Read(ref _failed);

    public bool IsDone => _done.Task.IsCompleted;

    /// <summary>How long the warm-up took, once it is done.</summary>
    public TimeSpan? Elapsed => Interlocked.Read(ref _elapsedTicks) is >= 0 and long t ? TimeSpan.FromTicks(t) : null;

    /// <summary>
    /// Starts warming the assemblies' methods on <paramref name="threads"/> threads, the assemblies'
    /// types shared out in turn; null when the process has nothing to compile.
    /// </summary>
    public static CodeWarmup? Start(IEnumerable<Assembly> assemblies, int threads)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        if (!Needed) return null;
        threads = Math.Max(1, threads);
        var shares = new List<Type>[threads];
        for (int i = 0; i < threads; i++) shares[i] = new List<Type>();
        int next = 0;
        var all = new List<Type>();
        foreach (Assembly assembly in assemblies.Distinct())
        {
            foreach (Type type in TypesOf(assembly))
            {
                shares[next].Add(type);
                next = (next + 1) % threads;
                all.Add(type);
            }
        }
        var warmup = new CodeWarmup(shares, all);
        foreach (Thread t in warmup._threads) t.Start();
        return warmup;
    }

    /// <summary>
    /// Grows the runtime's table of cast results to its full size, off the frame's thread. The table
    /// is an array that the runtime doubles as new pairs of types are cast (a component looked up by
    /// type among objects of many kinds does that), and each doubling was tens of kilobytes made by
    /// whichever frame met a new pair, a few times in the first minutes of play. Once full, new
    /// pairs take the place of old ones and nothing more is made. Returns the assignable pairs found.
    /// </summary>
    internal static int FillCastCache(IReadOnlyList<Type> types)
    {
        int sources = Math.Min(types.Count, CastFillSources), targets = Math.Min(types.Count, CastFillTargets);
        int assignable = 0;
        for (int i = 0; i < sources; i++)
        {
            for (int j = 0; j < targets; j++)
                if (types[j].IsAssignableFrom(types[i])) assignable++;
        }
        return assignable;
    }

    /// <summary>Waits for the warm-up to finish, at most <paramref name="timeout"/>; true when it has.</summary>
    public bool Wait(TimeSpan timeout) => _done.Task.Wait(timeout);

    private void Work(IReadOnlyList<Type> types)
    {
        try
        {
            var found = new List<Type>();
            foreach (Type type in types)
            {
                found.Clear();
                foreach (MethodBase method in MethodsOf(type))
                {
                    Count(Prepare(method));
                    AddClosedGenerics(method, found);
                }
                foreach ((MethodInfo method, RuntimeTypeHandle[] arguments) in SharedGenericsOf(type)) Count(Prepare(method, arguments));
                foreach (FieldInfo field in FieldsOf(type)) AddClosedGeneric(field.FieldType, found);
                // Lists and tables of our own value types are compiled for each of them, apart from the library's copy.
                foreach (Type closed in found)
                {
                    if (!_closedSeen.TryAdd(closed, 0)) continue;
                    foreach (MethodBase method in MethodsOf(closed)) Count(Prepare(method));
                }
            }
        }
        finally
        {
            if (Interlocked.Decrement(ref _left) == 0)
            {
                Interlocked.Exchange(ref _elapsedTicks, _clock.Elapsed.Ticks);
                _done.SetResult();
            }
        }
    }

    private void Count(bool prepared)
    {
        if (prepared) Interlocked.Increment(ref _prepared);
        else Interlocked.Increment(ref _failed);
    }

    /// <summary>The constructed generic types a method works with: its signature's and its locals'.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "only what the trimmer kept is warmed; nothing is called")]
    internal static void AddClosedGenerics(MethodBase method, List<Type> found)
    {
        if (method is MethodInfo info) AddClosedGeneric(info.ReturnType, found);
        foreach (ParameterInfo p in method.GetParameters()) AddClosedGeneric(p.ParameterType, found);
        MethodBody? body;
        try
        {
            body = method.GetMethodBody();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return;
        }
        if (body is null) return;
        foreach (LocalVariableInfo local in body.LocalVariables) AddClosedGeneric(local.LocalType, found);
    }

    /// <summary>The type if it is a generic one with every argument given, and such types among its arguments.</summary>
    internal static void AddClosedGeneric(Type type, List<Type> found)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return;
        if (found.Contains(type)) return;
        found.Add(type);
        foreach (Type argument in type.GenericTypeArguments) AddClosedGeneric(argument, found);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "only what the trimmer kept is warmed; nothing is called")]
    private static FieldInfo[] FieldsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "only what the trimmer kept is warmed; nothing is called")]
    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>().ToArray();
        }
    }

    /// <summary>The methods of a type that can be compiled without choosing type arguments: bodies of its own, not generic.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "only what the trimmer kept is warmed; nothing is called")]
    internal static IEnumerable<MethodBase> MethodsOf(Type type)
    {
        if (type.ContainsGenericParameters) yield break;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (MethodInfo m in type.GetMethods(all))
            if (HasBody(m) && !m.ContainsGenericParameters) yield return m;
        foreach (ConstructorInfo c in type.GetConstructors(all))
            if (HasBody(c)) yield return c;
    }

    /// <summary>
    /// The generic methods of a type whose arguments may all be reference types, each with the
    /// stand-ins to compile its shared code with: the base class an argument must derive from, or
    /// object. One that needs a value type, an interface or anything a stand-in can't meet is left out.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "only what the trimmer kept is warmed; nothing is called")]
    internal static IEnumerable<(MethodInfo Method, RuntimeTypeHandle[] Arguments)> SharedGenericsOf(Type type)
    {
        if (type.ContainsGenericParameters) yield break;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (MethodInfo m in type.GetMethods(all))
        {
            if (!m.IsGenericMethodDefinition || !HasBody(m)) continue;
            Type[] parameters = m.GetGenericArguments();
            var arguments = new RuntimeTypeHandle[parameters.Length];
            bool fits = true;
            for (int i = 0; i < parameters.Length && fits; i++)
            {
                Type? standIn = StandIn(parameters[i]);
                if (standIn is null) fits = false;
                else arguments[i] = standIn.TypeHandle;
            }
            if (fits) yield return (m, arguments);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "only the stand-in's constructor is asked after; nothing is called")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "only the stand-in's constructor is asked after; nothing is called")]
    private static Type? StandIn(Type parameter)
    {
        const GenericParameterAttributes valueOnly = GenericParameterAttributes.NotNullableValueTypeConstraint;
        GenericParameterAttributes rules = parameter.GenericParameterAttributes;
        if ((rules & valueOnly) != 0) return null;
        Type[] constraints = parameter.GetGenericParameterConstraints();
        Type standIn = constraints.FirstOrDefault(c => c.IsClass) ?? typeof(object);
        if (standIn.ContainsGenericParameters || standIn.IsValueType) return null;
        if (!constraints.All(c => c.IsAssignableFrom(standIn))) return null;
        if ((rules & GenericParameterAttributes.DefaultConstructorConstraint) != 0 && (standIn.IsAbstract || standIn.GetConstructor(Type.EmptyTypes) is null)) return null;
        return standIn;
    }

    private static bool HasBody(MethodBase m) =>
        !m.IsAbstract
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    /// <summary>Compiles one method now (a generic one for the given arguments); false when the runtime refuses it.</summary>
    internal static bool Prepare(MethodBase method, RuntimeTypeHandle[]? arguments = null)
    {
        try
        {
            if (arguments is null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException
                                      or MissingMethodException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }
}

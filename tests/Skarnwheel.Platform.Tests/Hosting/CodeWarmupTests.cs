/*
 * Checks which methods CodeWarmup picks, which closed generic types it gathers from them, and what
 * a whole run reports. The nested types are specimens read through reflection, each mixing members
 * to be picked with members to be passed over, so adding, renaming or removing one changes the
 * expected lists. The first tests try the picking steps one at a time, and the last runs Start
 * over the platform's assembly and compares its count with those same steps.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Hosting;

public class CodeWarmupTests
{
    /// <summary>
    /// Used both open and closed: with T unchosen it yields no methods, while Shapes&lt;int&gt;
    /// yields its constructor and Keep.
    /// </summary>
    private abstract class Shapes<T>
    {
        public T? Value;
        public void Keep(T value) => Value = value;
    }

    private abstract partial class Mixed
    {
        static Mixed() => Counter = 1;
        protected Mixed() { }
        public static int Counter;
        public int Own = 1;
        public int Plain() => Own + 1;
        /// <summary>
        /// Has no body, so there is nothing to prepare.
        /// </summary>
        public abstract int Shape();
        /// <summary>
        /// Has a body but needs a T chosen first, so the plain listing leaves it out.
        /// </summary>
        public T Pick<T>(T a) => Own > 0 ? a : a;
        /// <summary>
        /// The getter is a method of its own and is listed as get_Calls.
        /// </summary>
        public int Calls => Own;

        /// <summary>
        /// Implemented outside managed code, so it has no body here to warm; it is declared only to
        /// be passed over and is not called.
        /// </summary>
        [DllImport("libc", EntryPoint = "getpid")]
        private static extern int GetProcessId();
    }

    /// <summary>
    /// A struct, so generic types over it get machine code of their own instead of sharing the code
    /// for reference types.
    /// </summary>
    private readonly record struct Contact(int A);

    private sealed class Tables
    {
        public List<Contact> Contacts = new();

        /// <summary>
        /// The set appears only as the element type of an array parameter, so finding it means
        /// looking inside the array type.
        /// </summary>
        public int Sum(HashSet<long>[] seen)
        {
            var byId = new Dictionary<int, Contact>();
            // The foreach adds a hidden local of type List<Contact>.Enumerator, which the source
            // never names but the test expects to be found.
            foreach (Contact c in Contacts) byId[c.A] = c;
            return byId.Count + seen.Length;
        }
    }

    [Fact]
    public void The_generic_types_a_class_names_in_fields_signatures_and_locals_are_found_with_their_arguments()
    {
        var found = new List<Type>();
        foreach (var m in CodeWarmup.MethodsOf(typeof(Tables))) CodeWarmup.AddClosedGenerics(m, found);
        // The loop above passes methods only, so the field's type is handed over separately into
        // the same list.
        CodeWarmup.AddClosedGeneric(typeof(Tables).GetField(nameof(Tables.Contacts))!.FieldType, found);

        Assert.Contains(typeof(List<Contact>), found);
        Assert.Contains(typeof(List<Contact>.Enumerator), found);
        Assert.Contains(typeof(Dictionary<int, Contact>), found);
        Assert.Contains(typeof(HashSet<long>), found);
        Assert.Equal(found.Count, found.Distinct().Count());
        // A type with parameters still open has no code that could be prepared.
        Assert.All(found, t => Assert.False(t.ContainsGenericParameters));
    }

    [Fact]
    public void Only_methods_with_a_body_of_their_own_and_no_type_arguments_to_choose_are_warmed()
    {
        Assert.Empty(CodeWarmup.MethodsOf(typeof(Shapes<>)));
        // Ordinal order puts the dot before capitals and capitals before small letters on any
        // machine, giving the fixed sequence expected below.
        string[] names = CodeWarmup.MethodsOf(typeof(Mixed)).Select(m => m.Name).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { ".cctor", ".ctor", "Plain", "get_Calls" }, names);
        Assert.Equal(new[] { ".ctor", "Keep" }, CodeWarmup.MethodsOf(typeof(Shapes<int>)).Select(m => m.Name).Order(StringComparer.Ordinal));
    }

    private abstract class Shape;

    /// <summary>
    /// One method for each kind of constraint. Object serves where there is none, or only class or
    /// new(); a base class constraint calls for that class instead, and Plain is not generic, so it
    /// is not listed.
    /// </summary>
    private sealed class Searches
    {
        public static T? First<T>(object[] all) where T : class => all.OfType<T>().FirstOrDefault();
        public static T? Of<T>(object[] all) where T : Shape => all.OfType<T>().FirstOrDefault();
        public static T Pick<T>(T a, T b) => a ?? b;
        public static TOut Map<TIn, TOut>(TIn a, Func<TIn, TOut> f) => f(a);
        public static T New<T>() where T : new() => new();
        public static T NewShape<T>() where T : Shape, new() => new();
        public static int Sum<T>(T[] a) where T : struct => a.Length;
        public static int Ordered<T>(T[] a) where T : IComparable<T> => a.Length;
        public static int Plain(int a) => a;
    }

    [Fact]
    public void A_generic_method_is_warmed_for_reference_types_with_its_base_class_or_object_and_left_alone_when_neither_fits()
    {
        // ToDictionary throws on a repeated key, so this also checks that each method is offered
        // with one set of arguments only.
        Dictionary<string, string> standIns = CodeWarmup.SharedGenericsOf(typeof(Searches)).ToDictionary(
            g => g.Method.Name,
            g => string.Join(",", g.Arguments.Select(a => Type.GetTypeFromHandle(a)!.Name)));

        Assert.Equal(
            new Dictionary<string, string>
            {
                ["First"] = "Object",
                ["Of"] = "Shape",
                ["Pick"] = "Object",
                ["Map"] = "Object,Object",
                ["New"] = "Object",
                // Abstract Shape can't be made, a value type is compiled apart, object is no IComparable.
            },
            standIns);
        // The names alone do not show that the arguments satisfy the constraints; preparing each
        // method with them does.
        Assert.All(CodeWarmup.SharedGenericsOf(typeof(Searches)), g => Assert.True(CodeWarmup.Prepare(g.Method, g.Arguments)));
        Assert.Empty(CodeWarmup.SharedGenericsOf(typeof(Shapes<>)));
    }

    [Fact]
    public void Warming_an_assembly_prepares_every_method_it_picks_and_then_says_it_is_done()
    {
        Assembly platform = typeof(World).Assembly;
        // Counted with the same pickers, so the figure follows the platform as it grows. The
        // generic types it names come on top, which is why the lower bound below is one more.
        int expected = platform.GetTypes().Sum(t => CodeWarmup.MethodsOf(t).Count() + CodeWarmup.SharedGenericsOf(t).Count());

        CodeWarmup? warmup = CodeWarmup.Start([platform, platform], threads: 3);

        Assert.NotNull(warmup);
        // Wait gives false when time runs out, so a stuck run fails here after two minutes.
        Assert.True(warmup.Wait(TimeSpan.FromMinutes(2)));
        Assert.True(warmup.IsDone);
        Assert.Equal(0, warmup.Failed);
        // Its own methods, and those of the generic types it names (each one once, for both shares).
        Assert.InRange(warmup.Prepared, expected + 1, expected * 10);
        Assert.NotNull(warmup.Elapsed);
    }
}

namespace Skarnwheel.Platform;

/// <summary>
/// Marks a scene reference of a behaviour that a scene or template may leave unset (or, for an
/// array, with empty entries): the behaviour does without it. Every other reference the scenes set
/// is checked when content is loaded in the tests.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class OptionalReferenceAttribute(string reason) : Attribute
{
    /// <summary>Why the behaviour does without it.</summary>
    public string Reason { get; } = reason;
}

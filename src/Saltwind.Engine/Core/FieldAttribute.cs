namespace Saltwind.Engine.Core;

/// <summary>
/// Marks a non-public field or property that content files may set (public fields are settable without it).
/// A name given here is the key content files use instead of the member's own name.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class FieldAttribute : Attribute
{
    public FieldAttribute(string? name = null) => Name = name;

    /// <summary>The key in content files, or null for the member's own name.</summary>
    public string? Name { get; }

    /// <summary>Every scene or template that makes this component must set the member (a missing one is reported).</summary>
    public bool Required { get; init; }
}

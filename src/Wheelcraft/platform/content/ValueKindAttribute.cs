namespace Wheelcraft.Platform;

/// <summary>Gives a content field its kind of number where the field's name would suggest another one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueKindAttribute : Attribute
{
    public ValueKindAttribute(ValueKind kind) => Kind = kind;

    public ValueKind Kind { get; }
}

namespace Platform;

/// <summary>Marks a component member (or a member of a nested plain class) that layouts store and instantiation copies.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializeAttribute : Attribute
{
}

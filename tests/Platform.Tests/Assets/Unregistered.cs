namespace Platform.Tests.Assets;

/// <summary>Not in the registry: a template naming or holding it must be refused.</summary>
public sealed class Unregistered : Component
{
}

namespace Brellic.Engine.Cloning;

/// <summary>Marks a field that a copy must not take over from its template (handles into engine systems).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}

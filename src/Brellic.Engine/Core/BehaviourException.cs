namespace Brellic.Engine.Core;

/// <summary>A behaviour or system failed while the device was told to stop on errors.</summary>
public sealed class BehaviourException(string where, Exception inner) : Exception($"{where} failed: {inner.Message}", inner)
{
    public string Where { get; } = where;
}

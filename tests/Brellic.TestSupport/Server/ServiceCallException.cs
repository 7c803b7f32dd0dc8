using Brellic.Services;

namespace Brellic.Server.Tests;

/// <summary>A service error turned into an exception, so a test can await a call.</summary>
public sealed class ServiceCallException(ServiceError error) : Exception(error.ToString())
{
    public ServiceError Error { get; } = error;
}

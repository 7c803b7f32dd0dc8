/*
 * Answer without data; BackendClient ignores Ok and simply calls onSuccess.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record OkResponse(bool Ok = true);

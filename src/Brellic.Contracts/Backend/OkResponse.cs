/*
 * Plain acknowledgement; Ok is true unless the caller passes false.
 */
namespace Brellic.Contracts.Backend;

public sealed record OkResponse(bool Ok = true);

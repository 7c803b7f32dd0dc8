namespace Brellic.Server.Http;

/// <summary>A refusal meant for the client: answered as {"error": Code, "message": Message} with Status.</summary>
public sealed class ApiException(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;
    public string Code { get; } = code;

    public static ApiException BadRequest(string message) => new(400, "InvalidRequest", message);
    public static ApiException NotAuthenticated() =>
        new(401, "NotAuthenticated", "A valid session ticket is required; sign in first.");
    public static ApiException Forbidden(string message) => new(403, "NotAllowed", message);
    public static ApiException NotFound(string code, string message) => new(404, code, message);
}

/*
 * Reads JSON request bodies into typed objects and writes values back as JSON, both under the same
 * options. Reading refuses a bad size or type by throwing ApiException before it parses. Error
 * answers take the same path as ordinary ones, through WriteAsync.
 */
using System.Text.Json;
using Brellic.Contracts.Backend;

namespace Brellic.Server.Http;

/// <summary>Reading request bodies and writing answers, with one JSON style for every service.</summary>
public static class ApiJson
{
    /// <summary>
    /// Nesting deeper than 16 levels raises JsonException, which ReadAsync turns into a bad
    /// request.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { MaxDepth = 16 };

    /// <summary>Largest body any JSON request may have.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    public static async Task<T> ReadAsync<T>(HttpContext context) where T : class
    {
        var request = context.Request;
        // ContentLength is null when the client declares no length, which passes here, so the loop
        // below counts again.
        if (request.ContentLength is > MaxBodyBytes)
            throw new ApiException(413, "RequestTooLarge", $"The request body may have at most {MaxBodyBytes} bytes.");
        if (request.ContentType is null || !request.ContentType.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            throw ApiException.BadRequest("The request body must be JSON (Content-Type: application/json).");

        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
        {
            // Checked before the write, so the buffer stays within the cap: 60,000 held plus 8,192
            // read exceeds 65,536.
            if (buffer.Length + read > MaxBodyBytes)
                throw new ApiException(413, "RequestTooLarge", $"The request body may have at most {MaxBodyBytes} bytes.");
            buffer.Write(chunk, 0, read);
        }
        // The last read may have finished on a socket's event thread; what follows touches the database.
        await Task.Yield();

        try
        {
            // GetBuffer may return spare capacity, hence the slice. A literal null reaches the
            // throw; a zero-length body raises JsonException instead.
            return JsonSerializer.Deserialize<T>(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), Options)
                   ?? throw ApiException.BadRequest("The request body is empty.");
        }
        catch (JsonException)
        {
            throw ApiException.BadRequest("The request body is not valid JSON of the expected shape.");
        }
    }

    public static Task WriteAsync<T>(HttpContext context, T value, int status = 200)
    {
        // Must precede the body, since the status is sent with the headers.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(value, Options);
    }

    public static Task WriteErrorAsync(HttpContext context, int status, string code, string message) =>
        WriteAsync(context, new ErrorResponse(code, message), status);
}

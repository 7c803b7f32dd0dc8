namespace Brellic.Server.Http;

/// <summary>
/// Turns every refusal into the JSON error shape. Unexpected faults are logged with their type only and
/// answered without details, so nothing internal or secret leaks into an answer.
/// </summary>
public sealed class ApiErrorMiddleware(RequestDelegate next, ILogger<ApiErrorMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (ApiException e) when (!context.Response.HasStarted)
        {
            await ApiJson.WriteErrorAsync(context, e.Status, e.Code, e.Message);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await ApiJson.WriteErrorAsync(context, e.StatusCode, "InvalidRequest", "The request could not be read.");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is no one to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            log.LogError("Request {Path} failed with {Type}", context.Request.Path.Value, e.GetType().Name);
            await ApiJson.WriteErrorAsync(context, 500, "InternalError", "The server could not complete the request.");
        }
    }
}

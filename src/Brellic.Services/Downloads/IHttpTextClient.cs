namespace Brellic.Services.Downloads;

/// <summary>Plain HTTP GET of a text (the house-ad campaign); the answer comes on the main thread.</summary>
public interface IHttpTextClient
{
    void GetText(string url, Action<string> onSuccess, Action<ServiceError> onError);
}

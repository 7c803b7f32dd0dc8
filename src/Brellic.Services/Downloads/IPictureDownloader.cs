namespace Brellic.Services.Downloads;

/// <summary>Downloads a picture's bytes (the game turns them into a texture); the answer comes on the main thread.</summary>
public interface IPictureDownloader
{
    void Download(string url, Action<byte[]> onSuccess, Action<ServiceError> onError);
}

namespace Quillmere.Engine.Platform.Plugins;

/// <summary>
/// The system's photo and video picker (on a phone "com.fenrik.sdk.utils.FenrikPhotoPicker").
/// Each request is answered once through <c>answer</c> with a JSON object
/// {"success": bool, "uri": text, "error": text}, from any thread. A request that cannot be made
/// raises at once.
/// </summary>
public interface IMediaPickerPlugin
{
    void PickImageAndVideo(Action<string> answer);
    void PickImageOnly(Action<string> answer);
    void PickVideoOnly(Action<string> answer);
    void PickByMimeType(string mimeType, Action<string> answer);
}

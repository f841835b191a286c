using System.Collections;

namespace Zindle.Game.Chat;

// The recognition upload of the saved utterance and its hand-off to the chat controller.
public sealed partial class RecordStateMachine
{
    private static readonly HttpClient RecognitionClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Longest wait for the whole recognition request.</summary>
    public TimeSpan RecognitionTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The upload in flight, kept so that <see cref="CancelRequest"/> can abort it.</summary>
    internal RecognitionUpload? wwwRequest;

    // An upload that an app pause stopped: nobody will hand its result over, so the resume does.
    private bool _uploadRunning;
    private bool _uploadAbandoned;

    /// <summary>Uploads the file at the data folder followed by <paramref name="fileName"/> and hands the text (or the error) to the chat.</summary>
    internal IEnumerator SendRequest(string fileName)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes((Loop.DataDir ?? "") + fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Loop.Log.Error($"Recognition upload: cannot read {fileName}: {e.Message}");
            yield break;
        }
        var endpoints = ServiceEndpoints.For(Loop);
        wwwRequest = RecognitionUpload.Post(RecognitionClient, endpoints.RecognitionBaseUrl + "/api/recog", bytes, RecognitionTimeout, endpoints.RecognitionAccessKey);
        _uploadRunning = true;
        _uploadAbandoned = false;
        yield return wwwRequest;
        _uploadRunning = false;
        var request = wwwRequest;
        if (ChatControl != null && !ChatControl.SceneObject.ActiveSelf) ChatControl.SceneObject.SetActive(true);
        if (request.Succeeded)
        {
            ChatControl?.SendUserInputByAudio(request.Text, false);
        }
        else
        {
            Loop.Log.Warn(request.Error);
            ChatControl?.SendUserInputByAudio(request.Error, true);
        }
    }

    /// <summary>Aborts the upload if one is running; it is then handed over as an error.</summary>
    public void CancelRequest()
    {
        if (wwwRequest is { IsDone: false }) wwwRequest.Abort();
    }

    private void AbandonUpload()
    {
        if (!_uploadRunning) return;
        _uploadRunning = false;
        _uploadAbandoned = true;
        wwwRequest?.Abort();
    }

    private void RecoverAbandonedUpload()
    {
        if (!_uploadAbandoned) return;
        _uploadAbandoned = false;
        Loop.Log.Warn("Recognition upload was abandoned by the pause; listening again");
        ChatControl?.SendUserInputByAudio("Request aborted", true);
    }
}

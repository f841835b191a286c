namespace Zindle.Engine.Platform;

/// <summary>
/// The runtime-permissions service: whether a permission is granted, and an asynchronous request whose answer
/// arrives on the main thread in a later frame.
/// </summary>
public interface IPermissionService
{
    /// <summary>The record-audio permission's name.</summary>
    public const string RecordAudio = "android.permission.RECORD_AUDIO";

    /// <summary>True when <paramref name="permission"/> is granted now.</summary>
    bool HasPermission(string permission);

    /// <summary>Asks for <paramref name="permission"/>; <paramref name="answer"/> receives true when granted.</summary>
    void Request(string permission, Action<bool> answer);
}

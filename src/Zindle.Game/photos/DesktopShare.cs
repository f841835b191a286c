using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;

namespace Zindle.Game.Photos;

/// <summary>
/// Sharing on the desktop, where there is no share sheet: the share text goes to the clipboard for the player to
/// paste where they like. One log line under the share's subject and a toast say whether it was copied.
/// </summary>
public static class DesktopShare
{
    public const string Subject = "Share to Friends";
    public const string ChooserTitle = "Share via...";

    /// <summary>
    /// Copies <paramref name="text"/>; logs "<paramref name="subject"/>: <paramref name="what"/> copied to the
    /// clipboard" or "…: no clipboard; <paramref name="otherwise"/>" and shows the matching toast. True when copied.
    /// </summary>
    public static bool Copy(EngineLoop loop, string subject, string text, string what, string otherwise, string copiedToast, string otherwiseToast)
    {
        ArgumentNullException.ThrowIfNull(loop);
        bool copied = loop.Services.Get<IClipboard>()?.SetText(text) == true;
        loop.Log.Info(copied ? $"{subject}: {what} copied to the clipboard" : $"{subject}: no clipboard; {otherwise}");
        if (loop.GetSystem<UiSystem>() != null) UiToast.Show(loop, copied ? copiedToast : otherwiseToast);
        return copied;
    }
}

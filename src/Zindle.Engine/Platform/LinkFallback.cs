using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Platform;

/// <summary>
/// What the player sees when a link cannot be opened (no handler for "market:" links, no xdg-open): the link goes
/// to the clipboard where there is one, and a toast says "Store link copied: …" (or "Link copied: …"), else "Can't
/// open links on this computer". Failures may be noticed on another thread; the answer runs on the main thread.
/// </summary>
public static class LinkFallback
{
    /// <summary>The toast when a link can be neither opened nor copied.</summary>
    public const string CannotOpen = "Can't open links on this computer";

    /// <summary>Handles <paramref name="opener"/>'s failures in <paramref name="loop"/>.</summary>
    public static void Attach(EngineLoop loop, UrlOpener opener)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(opener);
        var main = loop.MainThread;
        opener.OpenFailed += url => main.Post(_ => Answer(loop, url), null);
    }

    /// <summary>Copies <paramref name="url"/> if it can and shows the toast; returns the toast's text.</summary>
    public static string Answer(EngineLoop loop, string url)
    {
        // A folder that could not be shown is named in the toast; the clipboard keeps what the player put there.
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile)
        {
            var folderText = "Saved in " + uri.LocalPath;
            if (loop.GetSystem<UiSystem>() != null) UiToast.Show(loop, folderText);
            return folderText;
        }
        bool copied = loop.Services.Get<IClipboard>()?.SetText(url) == true;
        var text = !copied ? CannotOpen
            : url.StartsWith("market:", StringComparison.OrdinalIgnoreCase) ? "Store link copied: " + url
            : "Link copied: " + url;
        loop.Log.Info(copied ? "Link copied to the clipboard: " + url : "Link not opened and no clipboard: " + url);
        if (loop.GetSystem<UiSystem>() != null) UiToast.Show(loop, text);
        return text;
    }
}

using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;

namespace Zindle.Game.World;

/// <summary>
/// Places an interface container at start so it clears the screen's unsafe band (a notch or rounded corner), from
/// the safe-area rectangle captured at start-up (<see cref="PlayerPrefsKey.SafeArea"/>, taken in portrait). The
/// correction applies along the long screen axis only; the short axis uses the reference size. With
/// <see cref="IsUpdate"/> it places again every frame; otherwise it places once and disables itself.
/// Positions are relative to the canvas centre, in reference units.
/// </summary>
public sealed class UIPosition : Component
{
    public UIType CurrentUIType = UIType.Plain;
    public Vector2 LandscapeRect = new(800, 480);
    public Vector2 PortraitRect = new(480, 800);
    public Vector3 Offset;
    public Transform? ContainerPlain;
    public UiRect? ContainerAnchored;
    public bool IsUpdate;

    private Vector3 SetVec;

    /// <summary>The last position applied in anchored mode.</summary>
    public Vector3 LastAnchored => SetVec;

    /// <summary>The window size used; the input's window size when unset (tests set it).</summary>
    public Vector2? ScreenSize;

    private Vector2 Screen => ScreenSize ?? Loop.Input.WindowSize;

    protected override void OnStart() => Place();

    protected override void OnUpdate()
    {
        if (!IsUpdate)
        {
            Enabled = false;
            return;
        }
        Place();
    }

    private void Place()
    {
        if (CurrentUIType == UIType.Anchored) SetAnchored();
        else SetPlain();
    }

    public void SetPlain()
    {
        if (ContainerPlain == null) return;
        var (w, h) = (Screen.X, Screen.Y);
        if (!(w > 0f) || !(h > 0f)) return;
        ContainerPlain.LocalPosition = PlainPosition(w, h, PlayerPrefsKey.SafeArea.Height, PortraitRect, Offset);
    }

    public void SetAnchored()
    {
        if (ContainerAnchored == null) return;
        var (w, h) = (Screen.X, Screen.Y);
        if (!(w > 0f) || !(h > 0f)) return;
        SetVec = AnchoredPosition(w, h, PlayerPrefsKey.SafeArea.Height, ContainerAnchored.AnchorMin, ContainerAnchored.AnchorMax,
            LandscapeRect, PortraitRect, Offset);
        // The rectangle's anchored position is measured from its anchor point; SetVec from the canvas centre.
        bool landscape = w > h;
        var canvas = landscape ? new Vector2(w / (h / LandscapeRect.Y), LandscapeRect.Y) : new Vector2(PortraitRect.X, h / (w / PortraitRect.X));
        var anchor = (ContainerAnchored.AnchorMin + ContainerAnchored.AnchorMax) * 0.5f - new Vector2(0.5f);
        ContainerAnchored.AnchoredPosition = new Vector2(SetVec.X, SetVec.Y) - anchor * canvas;
    }

    /// <summary>The plain container's local position for a W × H screen whose safe area is <paramref name="safeHeight"/> tall.</summary>
    public static Vector3 PlainPosition(float w, float h, float safeHeight, Vector2 portraitRect, Vector3 offset)
    {
        float c = h / (w / portraitRect.X);
        float f = (h - safeHeight) / h;
        return new Vector3(offset.X, (c - 2f * c * f) * 0.5f + offset.Y, offset.Z);
    }

    /// <summary>The anchored container's position (from the canvas centre) by the placement table.</summary>
    public static Vector3 AnchoredPosition(float w, float h, float safeHeight, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 landscapeRect, Vector2 portraitRect, Vector3 offset)
    {
        float x, y;
        if (w > h)
        {
            float c = w / (h / landscapeRect.Y);
            float f = (w - safeHeight) / w;
            x = anchorMin.X switch
            {
                0f => offset.X + c * f - 0.5f * c,
                0.5f => c * f + offset.X,
                1f => 0.5f * c + offset.X - c * f,
                _ => 0f,
            };
            if (anchorMin.Y == 0f && anchorMax.Y == 0f) y = offset.Y - 0.5f * landscapeRect.Y;
            else if ((anchorMin.Y == 0f && anchorMax.Y == 1f) || anchorMin.Y == 0.5f) y = offset.Y;
            else if (anchorMin.Y == 1f) y = 0.5f * landscapeRect.Y + offset.Y;
            else y = 0f;
        }
        else
        {
            float c = h / (w / portraitRect.X);
            if (anchorMin.X == 0f && anchorMax.X == 0f) x = offset.X - 0.5f * portraitRect.X;
            else if ((anchorMin.X == 0f && anchorMax.X == 1f) || anchorMin.X == 0.5f) x = offset.X;
            else if (anchorMin.X == 1f) x = 0.5f * portraitRect.X + offset.X;
            else x = 0f;
            if (anchorMin.Y == 0f && anchorMax.Y == 0f) y = offset.Y - 0.5f * c;
            else
            {
                float f = (h - safeHeight) / h;
                y = (c - 2f * c * f) * 0.5f + offset.Y;
            }
        }
        return new Vector3(x, y, offset.Z);
    }
}

using System.Drawing;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Chat;

/// <summary>
/// Keeps the chat's pet whole between the panels: the camera draws only in the band between the top of the reply
/// box and the bottom of the language panel, and stands back far enough for the whole pet (ears to feet, tail and
/// antlers too) to fit that band in portrait and landscape windows alike. Re-fits when the window or the layout
/// changes; allocates nothing per frame.
/// </summary>
public sealed class ChatPetFraming : Component
{
    /// <summary>Canvas units kept free between the pet and each panel.</summary>
    public const float Margin = 10f;

    /// <summary>Degrees the camera looks down on the pet.</summary>
    public const float LookDown = 6f;

    public Camera? Camera;

    /// <summary>The reply box and any line shown over it: the pet stands above the highest active one.</summary>
    public UiRect[] Below = [];

    /// <summary>The language panel: the pet stays below it.</summary>
    public UiRect? Above;

    /// <summary>The pet's root; its renderers give the size to fit.</summary>
    public Transform? Pet;

    private Bounds _pet;
    private bool _measured;
    private Vector4 _fitted = new(-1);

    /// <summary>The band the camera draws in, as a fraction of the window from the bottom.</summary>
    public RectangleF Band => Camera?.Viewport ?? new RectangleF(0, 0, 1, 1);

    protected override void OnLateUpdate()
    {
        if (Camera == null || Pet == null) return;
        if (!_measured) Measure();
        Canvas? canvas = Above?.Canvas;
        float floor = 0f;
        for (int i = 0; i < Below.Length; i++)
        {
            var rect = Below[i];
            if (rect == null || !rect.SceneObject.ActiveInHierarchy) continue;
            canvas ??= rect.Canvas;
            floor = MathF.Max(floor, rect.Rect.YMax + Margin);
        }
        var window = Loop.Input.WindowSize;
        if (canvas == null || window.X <= 0 || window.Y <= 0) return;
        float h = canvas.Size.Y;
        float bottom = floor / h;
        float top = Above != null ? (Above.Rect.Y - Margin) / h : 1f;
        if (!(top - bottom > 0.05f))
        {
            bottom = 0f;
            top = 1f;
        }
        var key = new Vector4(bottom, top, window.X, window.Y);
        if (key == _fitted) return;
        _fitted = key;
        Camera.Viewport = new RectangleF(0f, bottom, 1f, top - bottom);

        // Stand back until both the height and the width of the pet fit the band.
        float aspect = window.X / MathF.Max(1f, window.Y * (top - bottom));
        float tanHalf = MathF.Tan(Camera.FieldOfView * MathF.PI / 360f);
        // Centred on the pet's own axis, wide enough for whichever side reaches further (a tail, an ear).
        var axis = Pet.Position;
        float halfWidth = MathF.Max(MathF.Abs(_pet.Max.X - axis.X), MathF.Abs(_pet.Min.X - axis.X));
        var size = new Vector3(halfWidth * 2f, _pet.Size.Y, _pet.Size.Z) * 1.08f;
        float byHeight = size.Y * 0.5f / tanHalf;
        float byWidth = size.X * 0.5f / (tanHalf * aspect);
        float distance = MathF.Max(byHeight, byWidth) + size.Z * 0.5f;
        var centre = new Vector3(axis.X, _pet.Center.Y, _pet.Center.Z);
        float down = LookDown * MathF.PI / 180f;
        var forward = new Vector3(0, -MathF.Sin(down), -MathF.Cos(down));
        // The pet faces the camera along +Z of the scene.
        Camera.Transform.Position = centre - forward * distance;
        Camera.Transform.LookAt(centre);
    }

    private void Measure()
    {
        _measured = true;
        Bounds? all = null;
        foreach (var r in Pet!.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.SceneObject.Name == "DizzyStars") continue;
            all = all is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
        }
        _pet = all ?? new Bounds(Pet.Position + new Vector3(0, 0.7f, 0), new Vector3(1.2f, 1.5f, 1f));
    }
}

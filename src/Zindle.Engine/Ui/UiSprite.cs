namespace Zindle.Engine.Ui;

/// <summary>
/// A picture for an UI image: a texture named by <see cref="TextureKey"/> (the painter resolves the key
/// to a loaded texture) and the part of it to show, <see cref="Uv"/>, in 0..1 texture coordinates with the origin at
/// the texture's top-left.
/// </summary>
public sealed record UiSprite(string TextureKey)
{
    /// <summary>The region of the texture, 0..1, top-left origin; the whole texture by default.</summary>
    public Rect Uv { get; init; } = new(0, 0, 1, 1);
}

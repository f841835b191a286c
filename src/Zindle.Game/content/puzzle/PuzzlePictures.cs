using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.Puzzle;

/// <summary>
/// The puzzle pictures: PNGs under "PuzzleTexture/" in the app folder, named "Puzzle_1" … "Puzzle_8" (the line's
/// pets in their worlds, rendered once by the game's renderer through the "PuzzlePictureStage" scene). A picture
/// is looked up by its resource name ("PuzzleTexture/Puzzle_3") in the loop's texture library.
/// </summary>
public static class PuzzlePictures
{
    public const string Folder = "PuzzleTexture/";
    public const string DefaultName = "Puzzle_1";
    public const int Count = 8;

    /// <summary>"Puzzle_1" … "Puzzle_8".</summary>
    public static IReadOnlyList<string> Names { get; } = Enumerable.Range(1, Count).Select(i => "Puzzle_" + i).ToArray();

    /// <summary>The texture library key of a picture.</summary>
    public static string ResourcePath(string name) => Folder + name;

    /// <summary>
    /// The picture named <paramref name="name"/>, registered in the library under its resource path; null when
    /// the name is not a plain picture name (letters, digits, '_' and '-') or no such file exists.
    /// </summary>
    public static Texture? Load(EngineLoop loop, string? name)
    {
        if (!IsPlainName(name)) return null;
        var library = TextureLibrary.Of(loop);
        string key = ResourcePath(name!);
        var texture = library.Find(key);
        if (texture != null) return texture;
        texture = library.Find(key + ".png");
        if (texture == null) return null;
        library.Register(key, texture);
        return texture;
    }

    /// <summary>Whether <paramref name="name"/> can only name a file in the pictures folder.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-');
}

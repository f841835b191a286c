using Raylib_cs;
using Zindle.EndToEnd.Tests.Window;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game;
using Zindle.Game.Content.Pets;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Pet;

/// <summary>
/// Every animal of the line, rendered by the game in the talking pose, keeps a silhouette of its own: no two pets'
/// masks overlap too much. Set ZINDLE_PET_PORTRAITS to a folder (docs/screenshots/pets) to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PetSilhouetteTests : IDisposable
{
    /// <summary>
    /// Highest intersection-over-union two pets' masks may have (256 × 256 pictures, every pet framed by its own size).
    /// Measured on the line: the closest pairs are the two birds (chicken and owl, 0.911) and the sheep and the
    /// turtle (0.901); the rest stay at 0.88 or below. Two animals that share every part except colour come out at 1.
    /// The furthest pair (giraffe and moose) is at 0.4. The shared body plan keeps most pairs above 0.7, so the test
    /// guards against animals merging into one, not against a pet losing a small part.
    /// </summary>
    public const double MaxOverlap = 0.925;

    private readonly TempFolder _temp = new("zindle-silhouettes");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void Every_pet_has_a_silhouette_of_its_own()
    {
        using var loop = new EngineLoop(new EngineOptions { DataDir = _dir, LogToConsole = false });
        loop.AddSystem(new AudioSystem(48000)).Device = new SilentAudioSink();
        loop.AddSystem(new UiSystem());
        var portraits = PetPortraits.For(loop);
        var pictures = PetFactory.Species.ToDictionary(s => s, s => portraits.Request(s)!);
        var result = DesktopHost.Run(loop, new DesktopHostOptions { Title = "Pets", Frames = 6 * pictures.Count + 10, FixedStep = 1.0 / 30 });
        Assert.True(result.Windowed);
        Assert.Equal(PetFactory.Species.Count, portraits.Done.Count);

        var masks = pictures.ToDictionary(p => p.Key, p => Mask(p.Value));
        foreach (var (species, mask) in masks)
        {
            double cover = mask.Count(b => b) / (double)mask.Length;
            Assert.True(cover is > 0.08 and < 0.8, $"{species} covers {cover:P0} of its picture");
        }
        Keep(pictures);

        var pairs = new List<(string A, string B, double IoU)>();
        var names = masks.Keys.ToArray();
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
                pairs.Add((names[i], names[j], IoU(masks[names[i]], masks[names[j]])));
        pairs.Sort((a, b) => b.IoU.CompareTo(a.IoU));
        string closest = string.Join(", ", pairs.Take(6).Select(p => $"{p.A}/{p.B} {p.IoU:0.000}"));
        File.WriteAllText(Path.Combine(_dir, "closest.txt"), closest);
        Console.WriteLine("Closest silhouettes: " + closest + $"; furthest {pairs[^1].A}/{pairs[^1].B} {pairs[^1].IoU:0.000}");
        Assert.True(pairs[0].IoU <= MaxOverlap, $"silhouettes too close: {closest}");
    }

    private static bool[] Mask(Texture t)
    {
        var px = t.Pixels!;
        var mask = new bool[t.Width * t.Height];
        for (int i = 0; i < mask.Length; i++) mask[i] = px[i * 4 + 3] > 128;
        return mask;
    }

    private static double IoU(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return either == 0 ? 0 : (double)both / either;
    }

    private static unsafe void Keep(Dictionary<string, Texture> pictures)
    {
        var keep = Environment.GetEnvironmentVariable("ZINDLE_PET_PORTRAITS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var (species, t) in pictures)
            fixed (byte* p = t.Pixels)
            {
                var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.ExportImage(image, Path.Combine(keep, species.ToLowerInvariant() + ".png"));
            }
    }
}

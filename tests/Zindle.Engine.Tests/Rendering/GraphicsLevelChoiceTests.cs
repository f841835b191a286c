/*
 * Checks how a graphics level is picked from the renderer's name when none is stored, and that a
 * stored level is left alone. The single theory runs the choice once, reads the level back, and
 * then asks again to prove that the second call changes nothing. Stores opened on the same
 * settings file stand for separate starts of the game.
 */
using Zindle.Engine.Logging;
using Zindle.Engine.Rendering;
using Zindle.Engine.Settings;

namespace Zindle.Engine.Tests.Rendering;

/// <summary>The graphics level chosen for the machine's renderer the first time the game draws.</summary>
public sealed class GraphicsLevelChoiceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-tests", "level-" + Guid.NewGuid().ToString("N")[..8]);

    public GraphicsLevelChoiceTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call builds a new store on the same path, so a later one sees a value only if an
    /// earlier one saved it.
    /// </summary>
    private SettingsStore Store() => new(new Log { WriteToConsole = false }, Path.Combine(_dir, "settings.json"));

    /// <summary>
    /// Matching has to be narrow: the Radeon name contains "LLVM" and the Intel one "Mesa", yet
    /// both expect High, while llvmpipe and the Mesa software rasterizer expect Medium.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, true, GraphicsLevel.Medium, false)]
    [InlineData("softpipe", null, true, GraphicsLevel.Medium, false)]
    [InlineData("Mesa Software Rasterizer", null, true, GraphicsLevel.Medium, false)]
    [InlineData("GDI Generic", null, true, GraphicsLevel.Medium, false)]
    [InlineData("SwiftShader Device (Subzero)", null, true, GraphicsLevel.Medium, false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", null, true, GraphicsLevel.High, true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", null, true, GraphicsLevel.High, true)]
    [InlineData(null, null, true, GraphicsLevel.High, true)]                          // unreadable: the usual default
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", "High", false, GraphicsLevel.High, true)]  // the player's choice stays
    [InlineData("AMD Radeon RX 6600", "Low", false, GraphicsLevel.Low, false)]
    public void The_first_draw_stores_a_level_that_suits_the_renderer_and_a_stored_one_is_kept(
        string? renderer, string? stored, bool changed, GraphicsLevel level, bool multisampled)
    {
        var settings = Store();
        if (stored != null) settings.SetString(GraphicsQuality.SettingsKey, stored);
        // With a stored level the second operand is false, so this holds whatever the first
        // returns; it tests only the rows without one.
        Assert.False(GraphicsQuality.AntialiasingAtOpen(Store()) && stored == null, "no multisampling before a level is known");

        Assert.Equal(changed, GraphicsQuality.ChooseForRenderer(settings, renderer, out var message));

        Assert.Equal(level, GraphicsQuality.Read(settings));
        Assert.Contains(level.ToString(), message);
        Assert.Contains(renderer ?? "unknown", message);
        Assert.Equal(GraphicsQuality.IsSoftwareRenderer(renderer), message.Contains("software renderer"));
        // Saved: the next start opens its window as the level asks and chooses nothing.
        var next = Store();
        if (stored == null) Assert.Equal(level, GraphicsQuality.Read(next));
        // Rows with a stored level go on with the same store, as their value was set there by the
        // test; the others use the reopened one to prove the choice was saved.
        Assert.Equal(multisampled, GraphicsQuality.AntialiasingAtOpen(stored == null ? next : settings));
        Assert.False(GraphicsQuality.ChooseForRenderer(stored == null ? next : settings, renderer, out _));
    }
}

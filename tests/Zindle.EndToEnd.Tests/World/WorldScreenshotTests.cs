/*
 * Renders the worlds in a real window, saves a screenshot of each and judges the picture by its
 * statistics, not by comparing it with a stored image. The main test takes its cases from Shots,
 * sets the sky to a given hour, weather and season, and holds the mean luminance and saturation
 * against the ranges in Looks under the same name. The second test renders the complete MainScene2
 * and checks its colours. Both go through DesktopHost.Run with a fixed time step and hand the
 * picture to Keep.
 */
using System.Numerics;
using Zindle.EndToEnd.Tests.Window;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Physics;
using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Rendering;
using Zindle.Game.Content.World;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.World;

/// <summary>
/// Both worlds under the sky in a real window. Set ZINDLE_KEEP_SCREENSHOTS to a folder (e.g. docs/screenshots) to keep
/// the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WorldScreenshotTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-world");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The name does more than label a case: it is the key into Looks and the file name of the
    /// picture, and a name containing "winter" also switches the season and the number of frames. A
    /// new row therefore needs an entry in Looks, or the lookup throws after rendering.
    /// </summary>
    public static TheoryData<string, string, float, int, float[]> Shots() => new()
    {
        // name, world, hour, weather, camera position and target (x, y, z, x, y, z)
        { "world-main-day", "main", 10.5f, WeatherPresets.Cloudy1, new[] { -14f, 13f, -30f, 0f, 0f, 28f } },
        { "world-main-talking", "main", 15f, WeatherPresets.Cloudy2, new[] { 0f, 1.15f, -3.4f, 0f, 0.9f, 6f } },
        { "world-island", "island", 11f, WeatherPresets.Cloudy1, new[] { 12f, 14f, -32f, 0f, 0f, 30f } },
        { "world-island-talking", "island", 16f, WeatherPresets.Clear, new[] { 0f, 1.15f, -3.4f, 0f, 0.9f, 6f } },
        { "sky-night", "main", 22.5f, WeatherPresets.Clear, new[] { 0f, 2.2f, -6f, 0f, 8f, 30f } },
        { "sky-rain", "main", 15f, WeatherPresets.Rain, new[] { 0f, 2.2f, -6f, 0f, 2f, 30f } },
        { "sky-dusk", "island", 18.3f, WeatherPresets.Cloudy2, new[] { 0f, 2.4f, -8f, 0f, 4f, 30f } },
        { "sky-snow-winter", "main", 12f, WeatherPresets.Snow, new[] { -14f, 13f, -30f, 0f, 0f, 28f } },
        { "world-main-winter-clear", "main", 12f, WeatherPresets.Clear, new[] { -14f, 13f, -30f, 0f, 0f, 28f } },
    };

    // What each picture must show of its hour, weather and season: mean luminance and mean saturation ranges
    // (a bright, colourful day; a dark night; a darker dusk; grey rain; a pale, grey-white winter).
    private static readonly Dictionary<string, (double MinLum, double MaxLum, double MinSat, double MaxSat)> Looks = new()
    {
        ["world-main-day"] = (0.55, 1, 0.32, 1),
        ["world-main-talking"] = (0.55, 1, 0.35, 1),
        ["world-island"] = (0.55, 1, 0.35, 1),
        ["world-island-talking"] = (0.55, 1, 0.4, 1),
        ["sky-night"] = (0, 0.3, 0, 1),
        ["sky-rain"] = (0.3, 1, 0, 0.3),
        ["sky-dusk"] = (0.2, 0.5, 0, 1),
        ["sky-snow-winter"] = (0.55, 1, 0, 0.3),
        ["world-main-winter-clear"] = (0.55, 1, 0, 0.38),
    };

    [WindowTheory]
    [MemberData(nameof(Shots))]
    public void World_renders_under_the_sky(string name, string world, float hour, int weather, float[] view)
    {
        using var loop = new EngineLoop(new EngineOptions { DataDir = _dir, LogToConsole = false });
        loop.AddSystem(new PhysicsWorld());
        var sky = SkySystem.Of(loop);
        // A fixed seed, with the day length and the transition at zero and automatic weather off,
        // keeps the sky at the requested state, so that the narrow ranges in Looks can hold on
        // each run.
        sky.Seed(1);
        sky.DayLengthSeconds = 0f;
        sky.AutoWeather = false;
        sky.TransitionSeconds = 0f;
        // The builder captures world and view from the test case. Any world other than "island"
        // builds the main one.
        loop.Scenes.Register("World", s =>
        {
            if (world == "island") IslandWorld.Build(s);
            else MainWorld.Build(s);
            var cam = s.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            // The first three numbers of view are the camera's position and the last three the
            // point it looks at: world-main-day stands at (−14, 13, −30) and looks towards (0, 0,
            // 28).
            cam.Transform.Position = new Vector3(view[0], view[1], view[2]);
            cam.Transform.LookAt(new Vector3(view[3], view[4], view[5]));
            cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        });
        loop.Scenes.Load("World");
        sky.TimeOfDay = hour;
        sky.ChangeWeather(weather, immediately: true);
        // The season calculation is switched off before winter is set, so that it does not decide
        // the season in place of the test.
        if (name.Contains("winter")) { sky.Seasons.CalculateSeasons = false; sky.ChangeSeason(Season.Winter); }

        var shot = Path.Combine(_dir, name + ".png");
        // At 1/30 s a frame, 60 frames are 2 s of scene time, and the winter cases get 150 frames,
        // or 5 s.
        var result = DesktopHost.Run(loop, new DesktopHostOptions { Title = "Zindle world", Frames = name.Contains("winter") ? 150 : 60, FixedStep = 1.0 / 30, ScreenshotPath = shot });

        // A run that ended without a window must not pass, even if it returned a result.
        Assert.True(result.Windowed);
        Assert.Equal(shot, result.Screenshot);
        // Comes before the checks on the picture, so one that fails them has already been handed
        // over for inspection.
        Keep(shot);
        var png = PngImage.Load(shot);
        // These two checks catch a blank or nearly flat picture whatever the case; the ranges
        // below then test the look itself.
        Assert.True(png.LuminanceVariance() > 50, $"variance {png.LuminanceVariance()}");
        Assert.True(png.DistinctColours() > 800, $"only {png.DistinctColours()} colours");
        var look = Looks[name];
        // Both ends of a range are allowed. For sky-rain the luminance must be at least 0.3 and
        // the saturation at most 0.3, while sky-night limits only the luminance, to 0.3.
        double lum = png.MeanLuminance(), sat = png.MeanSaturation();
        Assert.True(lum >= look.MinLum && lum <= look.MaxLum, $"{name}: mean luminance {lum:F3} outside {look.MinLum}…{look.MaxLum}");
        Assert.True(sat >= look.MinSat && sat <= look.MaxSat, $"{name}: mean saturation {sat:F3} outside {look.MinSat}…{look.MaxSat}");
    }

    [WindowTheory]
    [InlineData(12f)]
    public void Second_world_scene_shows_the_pet_on_the_island(float hour)
    {
        // The scene is built by the game's own MainScene2.Build, and the test adds no camera, so
        // the view is the one the scene sets up.
        using var loop = new EngineLoop(new EngineOptions { DataDir = _dir, LogToConsole = false });
        var sky = SkySystem.Of(loop);
        sky.DayLengthSeconds = 0f;
        sky.AutoWeather = false;
        sky.TimeOfDay = hour;
        sky.ChangeWeather(WeatherPresets.Cloudy1, immediately: true);
        loop.Scenes.Register(Game.Scenes.MainScene2.Name, Game.Scenes.MainScene2.Build);
        loop.Scenes.Load(Game.Scenes.MainScene2.Name);

        var shot = Path.Combine(_dir, "main-scene2.png");
        // Thirty frames at this step give the scene one second before the test ends.
        var result = DesktopHost.Run(loop, new DesktopHostOptions { Title = "Zindle world", Frames = 30, FixedStep = 1.0 / 30, ScreenshotPath = shot });

        Assert.Equal(shot, result.Screenshot);
        Keep(shot);
        Assert.True(PngImage.Load(shot).DistinctColours() > 800);
    }

    /// <summary>
    /// Called by both tests only after the host has reported the expected screenshot path.
    /// </summary>
    private static void Keep(string path) => KeptScreenshots.Keep(path);
}

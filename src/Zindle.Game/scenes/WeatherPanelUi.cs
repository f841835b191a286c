/*
 * Builds the weather and time controls in code and wires them to a new `UIWeather`, which receives
 * every choice the player makes. The two opening buttons sit under `movePanel`, while the two
 * pages are modals under `root`. `Build` creates the controls, attaches handlers that call into
 * `UIWeather`, stores the controls in its fields and returns it. Both pages are left inactive, so
 * nothing but the buttons shows until one of them is pressed.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Content.World;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// The world scenes' weather and time panel: the "Weather" and "Time" buttons of walking mode (the common panel, in the
/// upper right corner under the banner), the weather page (a toggle per weather and the automatic one) and the time
/// page (the backdrop of the hour, a slider and four presets), bound to <see cref="UIWeather"/>.
/// </summary>
public static class WeatherPanelUi
{
    /// <summary>The weather page's choices: (weather id, label). Id 1 stands for the four cloudy variants; id 11 is automatic.</summary>
    public static readonly (int Id, string Label)[] Choices =
    {
        (0, "Sunny"), (1, "Cloudy"), (5, "Foggy"), (6, "Rain"), (7, "Snow"), (8, "Blizzard"), (9, "Winter sun"), (10, "Storm"),
    };

    /// <summary>
    /// The order is part of the contract: a name's position is the index passed to
    /// `ChangeTimeClick` and its place in `TimeToggles`. The name is both the label and the start
    /// of the object's name, as in "MorningToggle".
    /// </summary>
    public static readonly string[] SlotNames = { "Morning", "Midday", "Afternoon", "Night" };

    /// <summary>
    /// Creates new objects and a new `UIWeather` on each call, so call it once per scene. The
    /// button handlers are bound before the page fields are filled, which works because clicks can
    /// only matter after the fields are set below.
    /// </summary>
    public static UIWeather Build(Transform movePanel, Transform root, EngineLoop loop)
    {
        var weather = new UIWeather();

        var common = UiFactory.CreateRect(movePanel, "Panel_Common").Stretch();
        var column = UiFactory.CreateRect(common.Transform, "TopRight", new Vector2(124, 120));
        // Anchors the column to the top right corner, 12 units in and 16 down. Its height of 120
        // holds two buttons of 56 with 8 to spare.
        column.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-12, -16), new Vector2(124, 120));
        ScreenArt.Button(column.Transform, "WeatherButton", "Weather", new Vector2(0.5f, 1), new Vector2(0, -28),
            new Vector2(124, 56), UiTheme.Secondary, weather.ShowWeather);
        ScreenArt.Button(column.Transform, "TimeButton", "Time", new Vector2(0.5f, 0), new Vector2(0, 28),
            new Vector2(124, 56), UiTheme.Secondary, weather.ShowTime);
        weather.Panel_Common = common.SceneObject;

        // Weather page.
        var (weatherPage, wp) = ScreenArt.Modal(root, "Panel_Weather", new Vector2(440, 420));
        ScreenArt.Line(wp.Transform, "Title", "Weather", 0.92f, 30f, UiTheme.Text, inset: 20f);
        var group = wp.SceneObject.AddComponent<UiToggleGroup>();
        // Indexed by weather id, not by position on the page. Ids that `Choices` leaves out, 2 to
        // 4, stay null, so readers must allow for gaps.
        var toggles = new UiToggle?[UIWeather.AutoWeatherId + 1];
        // One pass more than `Choices` has entries: the extra, last one makes the automatic
        // toggle.
        for (int i = 0; i < Choices.Length + 1; i++)
        {
            bool auto = i == Choices.Length;
            var (id, label) = auto ? (UIWeather.AutoWeatherId, "Automatic") : Choices[i];
            int col = i % 3, row = i / 3;
            var toggle = UiFactory.CreateToggle(wp.Transform, auto ? "AutoToggle" : "Weather" + id, label, group, new Vector2(132, 52));
            // Fills rows of three from the top. Rain is entry 3, so column 0 and row 1, which
            // gives x = -132 and y = -182.
            toggle.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(-140 + col * 140 + 8, -104 - row * 78),
                new Vector2(132, 52));
            var text = toggle.GetComponentInChildren<UiText>()!;
            text.FontSize = UiTheme.FontSmall;
            text.BestFit = true;
            int chosen = id;
            // Only switching on acts, so a toggle that goes off sends nothing to `weather`.
            if (auto) toggle.ValueChanged += on => { if (on) weather.AutoWeather(); };
            else toggle.ValueChanged += on => { if (on) weather.SetWeatherID(chosen); };
            toggles[id] = toggle;
        }
        weather.WeatherToggles = toggles;
        ScreenArt.Button(wp.Transform, "CloseButton", "Done", new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(180, 56), UiTheme.Primary, weather.Hide);
        weather.Panel_Weather = weatherPage;
        weatherPage.SetActive(false);

        // Time page.
        var (timePage, tp) = ScreenArt.Modal(root, "Panel_Time", new Vector2(440, 520));
        ScreenArt.Line(tp.Transform, "Title", "Time of day", 0.92f, 30f, UiTheme.Text, inset: 20f);
        var sprites = TimeBackdrops.Register(loop);
        // The second sprite is the first picture shown, so `Register` must supply at least two.
        var back = UiFactory.CreateImage(tp.Transform, "ImageBack", Color(1f), sprites[1], new Vector2(400, 160));
        back.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -76), new Vector2(400, 160));
        back.RaycastTarget = false;
        weather.ImageBack = back;
        weather.ImagerSet = sprites;
        var slider = UiFactory.CreateSlider(tp.Transform, "SliderTime", 0f, 1f, 0.5f, new Vector2(360, 36));
        slider.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -276), new Vector2(360, 36));
        // No handler is attached to the slider here; `UIWeather` gets the control itself.
        weather.sliderTime = slider;
        var slots = tp.SceneObject.AddComponent<UiToggleGroup>();
        var timeToggles = new UiToggle?[SlotNames.Length];
        for (int i = 0; i < SlotNames.Length; i++)
        {
            var toggle = UiFactory.CreateToggle(tp.Transform, SlotNames[i] + "Toggle", SlotNames[i], slots, new Vector2(170, 48));
            // Two per row: index 3, Night, lands in column 1 and row 1, at x = 100 and y = -392.
            toggle.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(-90 + i % 2 * 190, -336 - i / 2 * 56),
                new Vector2(170, 48));
            var text = toggle.GetComponentInChildren<UiText>()!;
            text.FontSize = UiTheme.FontSmall;
            text.BestFit = true;
            // The handler needs its own copy, because a `for` variable is shared by all passes:
            // capturing `i` would make every toggle send 4, the value after the loop.
            int index = i;
            toggle.ValueChanged += on => { if (on) weather.ChangeTimeClick(index); };
            timeToggles[i] = toggle;
        }
        weather.TimeToggles = timeToggles;
        ScreenArt.Button(tp.Transform, "CloseButton", "Done", new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(180, 56), UiTheme.Primary, weather.Hide);
        weather.Panel_Time = timePage;
        timePage.SetActive(false);
        return weather;
    }

    private static Engine.Rendering.Color Color(float v) => new(v, v, v);
}

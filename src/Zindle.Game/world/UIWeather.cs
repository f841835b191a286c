using Zindle.Engine.Core;
using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;

namespace Zindle.Game.World;

/// <summary>
/// The main scene's weather and time-of-day panel over the sky system. At start it sets the clock (the start hour, or
/// a random daytime hour) and, one second later, restores the stored weather (<see cref="PlayerPrefsKey.WeatherID"/>,
/// <see cref="PlayerPrefsKey.IsAutoWeather"/>). The weather page picks a weather or leaves it automatic (ids 1 to 4
/// are one choice, picked at random; 8 and 9 are winter); the time page sets the hour with a slider or four presets.
/// </summary>
public sealed class UIWeather : Component
{
    /// <summary>The stored weather id that means "none chosen".</summary>
    public const int AutoWeatherId = 11;

    /// <summary>The lowest slider value: the clock never reaches exactly midnight from the slider.</summary>
    public const float SliderFloor = 0.01f;

    /// <summary>The preset hours of the four time slots: morning, midday, afternoon, night.</summary>
    public static readonly float[] PresetHours = { 6f, 11f, 15f, 20f };

    public SceneObject? Panel_Common;
    public SceneObject? MiniMap;
    public SceneObject? Panel_Weather;
    public SceneObject? Panel_Time;

    /// <summary>The weather page's toggles by weather id (entries may be null).</summary>
    public UiToggle?[] WeatherToggles = Array.Empty<UiToggle?>();

    /// <summary>The time page's four slot toggles.</summary>
    public UiToggle?[] TimeToggles = Array.Empty<UiToggle?>();

    public WeatherType StartWeather = WeatherType.Auto;

    /// <summary>Start time in hours; 0 or less picks a random hour in [6, 18).</summary>
    public float StartHour = -1f;

    public UiSlider? sliderTime;
    public UiImage? ImageBack;
    public UiSprite?[] ImagerSet = Array.Empty<UiSprite?>();

    /// <summary>
    /// The random source of the start hour and the cloudy variant. Left null it is seeded from the launch's
    /// <see cref="LaunchSeed"/> and the frame the panel starts on: a player gets a different hour each launch, and a
    /// run without a launch seed (a fixed-step replay) the same one.
    /// </summary>
    public Random? Random;

    private SkySystem? _sky;

    private SkySystem Sky => _sky ??= SkySystem.Of(Loop);

    private Random Rng => Random ??= new Random(unchecked((int)(Time.FrameCount * 2654435761L) ^ (Loop.Services.Get<LaunchSeed>()?.Value ?? 0)));

    protected override void OnStart()
    {
        Sky.TimeOfDay = StartHour > 0f ? StartHour : 6f + 12f * (float)Rng.NextDouble();
        if (sliderTime != null) sliderTime.ValueChanged += _ => ChangeTimeSlider();
        Invoke(nameof(DelayInit), 1f);
    }

    public void DelayInit()
    {
        var sky = Sky;
        int id = PlayerPrefsKey.WeatherID;
        if (id == AutoWeatherId)
        {
            if (StartWeather == WeatherType.Auto)
            {
                sky.ChangeWeather(0);
                PlayerPrefsKey.IsAutoWeather = true;
            }
            else sky.ChangeWeather((int)StartWeather);
        }
        else sky.ChangeWeather(id);
        bool auto = PlayerPrefsKey.IsAutoWeather;
        if ((id == 8 || id == 9) && !auto)
        {
            sky.Seasons.CalculateSeasons = false;
            sky.ChangeSeason(Season.Winter);
        }
        sky.AutoWeather = auto;
    }

    public void SetWeatherID(int id)
    {
        var sky = Sky;
        sky.AutoWeather = false;
        if (id == 1) id = Rng.Next(1, 5);
        if (!sky.ChangeWeather(id)) return; // an id the sky does not have (logged there): nothing is stored
        PlayerPrefsKey.WeatherID = id;
        PlayerPrefsKey.IsAutoWeather = false;
        if (id == 8 || id == 9)
        {
            sky.Seasons.CalculateSeasons = false;
            sky.ChangeSeason(Season.Winter);
        }
        else
        {
            sky.Seasons.CalculateSeasons = true;
            sky.ChangeSeason(Season.Spring);
        }
    }

    public void AutoWeather()
    {
        PlayerPrefsKey.WeatherID = AutoWeatherId;
        PlayerPrefsKey.IsAutoWeather = true;
        Sky.Seasons.CalculateSeasons = true;
        Sky.AutoWeather = true;
    }

    public void ShowWeather()
    {
        Panel_Common?.SetActive(false);
        MiniMap?.SetActive(false);
        Panel_Weather?.SetActive(true);
        int id = PlayerPrefsKey.WeatherID;
        if (id >= 1 && id <= 4) id = 1;
        if (id >= 0 && id < WeatherToggles.Length && WeatherToggles[id] is { } toggle && !toggle.IsOn) toggle.SetIsOnWithoutNotify(true);
    }

    public void ShowTime()
    {
        Panel_Common?.SetActive(false);
        MiniMap?.SetActive(false);
        Panel_Time?.SetActive(true);
        if (sliderTime != null) sliderTime.Value = Sky.TimeOfDay / 24f;
    }

    public void Hide()
    {
        Panel_Common?.SetActive(true);
        MiniMap?.SetActive(true);
        Panel_Weather?.SetActive(false);
        Panel_Time?.SetActive(false);
    }

    public void OverHide()
    {
        if (Panel_Weather is { ActiveSelf: true } w) w.SetActive(false);
        if (Panel_Time is { ActiveSelf: true } t) t.SetActive(false);
    }

    public void ChangeTimeSlider()
    {
        if (sliderTime == null) return;
        if (sliderTime.Value < SliderFloor) sliderTime.SetValueWithoutNotify(SliderFloor);
        float hour = sliderTime.Value * 24f;
        Sky.TimeOfDay = hour;
        int slot = SlotOf(hour);
        if (ImageBack != null && slot < ImagerSet.Length) ImageBack.Sprite = ImagerSet[slot];
        if (slot < TimeToggles.Length && TimeToggles[slot] is { } toggle) toggle.SetIsOnWithoutNotify(true);
    }

    public void ChangeTimeClick(int index)
    {
        float hour = index >= 0 && index < PresetHours.Length ? PresetHours[index] : 0f;
        if (sliderTime != null) sliderTime.Value = hour / 24f;
    }

    /// <summary>The time slot of an hour: 3 night before 6, 0 morning before 11, 1 midday before 15, 2 afternoon before 20, else night.</summary>
    public static int SlotOf(float hour) => hour < 6f ? 3 : hour < 11f ? 0 : hour < 15f ? 1 : hour < 20f ? 2 : 3;
}

using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Platform.Sky;

/// <summary>
/// The sky, weather and time-of-day stand-in: one per loop (<see cref="Of"/>). It keeps the clock of the sky
/// (<see cref="TimeOfDay"/> in hours, running one full day per <see cref="DayLengthSeconds"/> of scaled engine time),
/// the current weather out of <see cref="Weathers"/> (changes blend over <see cref="TransitionSeconds"/>), automatic
/// weather changes on a timer, the season with its automatic calculation, lightning, and the ambient and weather sound
/// volumes (registered as <see cref="ISkySoundVolumes"/>).
/// <para>
/// Every frame, after the late updates, it writes the sky gradient, ambient light and fog into the loop's
/// <see cref="RenderSettings"/>, and — once <see cref="CreateSky"/> has built the sky's objects into a scene — the sun's
/// direction and colour, clouds, stars, moon, rain and snow, the lightning bolt and the wind, bird and rain sounds.
/// Main thread only. Times are seconds unless named hours.
/// </para>
/// </summary>
public sealed partial class SkySystem : EngineSystem, ISkySoundVolumes
{
    /// <summary>Default length of one sky day in scaled seconds (30 minutes).</summary>
    public const float DefaultDayLengthSeconds = 1800f;

    private List<WeatherPreset> _weathers = WeatherPresets.CreateDefault();
    private float _timeOfDay = 12f;
    private int _weatherId = WeatherPresets.Clear;
    private WeatherLook _from;
    private WeatherLook _to;
    private float _blend = 1f;
    private bool _autoWeather = true;
    private double _autoTimer;
    private Season _season = Season.Spring;
    private int _dayOfYear = 105;
    private float _snowCover;
    private float _ambientVolume = 0.5f;
    private float _weatherVolume = 1f;
    private Random _random = new();
    private double _lightningTimer = -1;
    private float _flashAge = float.PositiveInfinity;
    private double _thunderDue = -1;
    private RenderSettings _render = null!;

    /// <summary>A sky with the standard weathers, starting clear.</summary>
    public SkySystem()
    {
        _from = _to = WeatherLook.Of(_weathers[_weatherId]);
        _autoTimer = 0;
    }

    /// <summary>The loop's sky, added on first use.</summary>
    public static SkySystem Of(EngineLoop loop) => loop.GetSystem<SkySystem>() ?? loop.AddSystem(new SkySystem());

    /// <summary>Registers the sky's sound volumes and schedules the first automatic weather change.</summary>
    protected override void Attached()
    {
        Loop.Services.Set<ISkySoundVolumes>(this);
        _render = RenderSettings.Of(Loop);
        ScheduleAutoChange();
    }

    // ----- Time of day -----

    /// <summary>
    /// Hours since midnight, 0..24 (24 is midnight too). Values outside wrap into range and NaN or infinity is ignored,
    /// each with a log line.
    /// </summary>
    public float TimeOfDay
    {
        get => _timeOfDay;
        set
        {
            if (!float.IsFinite(value))
            {
                LogWarn($"Sky: time of day {value} ignored");
                return;
            }
            if (value < 0f || value > 24f)
            {
                float wrapped = SkyModel.WrapHours(value);
                LogWarn($"Sky: time of day {value} wrapped to {wrapped:0.###}");
                value = wrapped;
            }
            _timeOfDay = value;
        }
    }

    /// <summary>Scaled seconds for one full sky day; 0 or less stops the clock. Default <see cref="DefaultDayLengthSeconds"/>.</summary>
    public float DayLengthSeconds { get; set; } = DefaultDayLengthSeconds;

    /// <summary>Calendar day, 0..364; moves on at every midnight of the sky's clock.</summary>
    public int DayOfYear
    {
        get => _dayOfYear;
        set => _dayOfYear = ((value % SeasonSettings.DaysPerYear) + SeasonSettings.DaysPerYear) % SeasonSettings.DaysPerYear;
    }

    /// <summary>The sun's elevation now, degrees (negative at night).</summary>
    public float SunElevation => SkyModel.SunElevation(_timeOfDay);

    /// <summary>True while the sun is above the horizon.</summary>
    public bool IsDay => SunElevation > 0f;

    // ----- Weather -----

    /// <summary>The weather presets, indexed by weather id.</summary>
    public IReadOnlyList<WeatherPreset> Weathers => _weathers;

    /// <summary>Replaces the preset list (ids are the list positions). An empty list is refused with a log line.</summary>
    public void SetWeathers(IEnumerable<WeatherPreset> presets)
    {
        var list = presets.ToList();
        if (list.Count == 0)
        {
            LogWarn("Sky: empty weather list ignored");
            return;
        }
        _weathers = list;
        if (_weatherId >= list.Count) _weatherId = 0;
        _from = _to = WeatherLook.Of(list[_weatherId]);
        _blend = 1f;
    }

    /// <summary>Id of the current (or incoming, while blending) weather.</summary>
    public int CurrentWeatherId => _weatherId;

    /// <summary>The current (or incoming) weather preset.</summary>
    public WeatherPreset CurrentWeather => _weathers[_weatherId];

    /// <summary>The weather as it shows now, blended while it changes.</summary>
    public WeatherLook CurrentLook => WeatherLook.Lerp(_from, _to, Ease(_blend));

    /// <summary>True while a weather change is still blending.</summary>
    public bool IsChangingWeather => _blend < 1f;

    /// <summary>Seconds a weather change takes to blend in. Default 6.</summary>
    public float TransitionSeconds { get; set; } = 6f;

    /// <summary>Raised with the new id whenever the weather changes (by call or automatically).</summary>
    public event Action<int>? WeatherChanged;

    /// <summary>
    /// Changes the weather to preset <paramref name="id"/>, blending over <see cref="TransitionSeconds"/> (or at once
    /// with <paramref name="immediately"/>). An id outside the list is refused with a log line and returns false.
    /// </summary>
    public bool ChangeWeather(int id, bool immediately = false)
    {
        if ((uint)id >= (uint)_weathers.Count)
        {
            LogWarn($"Sky: no weather with id {id} (0..{_weathers.Count - 1})");
            return false;
        }
        _from = CurrentLook;
        _to = WeatherLook.Of(_weathers[id]);
        _blend = immediately || TransitionSeconds <= 0f ? 1f : 0f;
        if (immediately) _from = _to;
        bool changed = id != _weatherId;
        _weatherId = id;
        if (_to.LightningPerMinute > 0 && _lightningTimer < 0) _lightningTimer = 2.0 + _random.NextDouble() * 4.0;
        if (changed) WeatherChanged?.Invoke(id);
        return true;
    }

    /// <summary>Automatic weather changes on the timer. Switching them on starts a new wait.</summary>
    public bool AutoWeather
    {
        get => _autoWeather;
        set
        {
            if (value && !_autoWeather) ScheduleAutoChange();
            _autoWeather = value;
        }
    }

    /// <summary>Shortest wait between automatic weather changes, scaled seconds. Default 150.</summary>
    public float AutoWeatherMinSeconds { get; set; } = 150f;

    /// <summary>Longest wait between automatic weather changes, scaled seconds. Default 330.</summary>
    public float AutoWeatherMaxSeconds { get; set; } = 330f;

    /// <summary>Scaled seconds until the next automatic change (meaningful while <see cref="AutoWeather"/> is on).</summary>
    public double NextAutoWeatherIn => _autoTimer;

    /// <summary>Makes the random choices (automatic weather, lightning) repeatable.</summary>
    public void Seed(int seed)
    {
        _random = new Random(seed);
        ScheduleAutoChange();
    }

    // ----- Seasons -----

    /// <summary>The season settings; their <see cref="SeasonSettings.CalculateSeasons"/> flag is the automatic season calculation.</summary>
    public SeasonSettings Seasons { get; } = new();

    /// <summary>The season now.</summary>
    public Season CurrentSeason => _season;

    /// <summary>Raised with the new season when it changes.</summary>
    public event Action<Season>? SeasonChanged;

    /// <summary>
    /// Puts the sky into <paramref name="season"/>. While the calculation is on, the calendar moves to the season's
    /// first day (unless it is already in that season) so the calculation keeps it.
    /// </summary>
    public void ChangeSeason(Season season)
    {
        if (Seasons.CalculateSeasons && SeasonSettings.SeasonOfDay(_dayOfYear) != season)
            _dayOfYear = SeasonSettings.FirstDayOf(season);
        SetSeason(season);
    }

    /// <summary>How much snow lies on the world, 0..1: it settles in winter and under heavy snowfall and melts otherwise.</summary>
    public float SnowCover => _snowCover;

    // ----- Sound -----

    /// <summary>Volume of the ambient sound (wind, birds), linear 0..1. Default 0.5.</summary>
    public float AmbientSoundVolume
    {
        get => _ambientVolume;
        set => _ambientVolume = float.IsNaN(value) ? _ambientVolume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Volume of the weather's sound (rain, thunder), linear 0..1. Default 1.</summary>
    public float WeatherSoundVolume
    {
        get => _weatherVolume;
        set => _weatherVolume = float.IsNaN(value) ? _weatherVolume : Math.Clamp(value, 0f, 1f);
    }

    // ----- Lightning -----

    /// <summary>Brightness of the lightning flash now, 0..1.</summary>
    public float LightningFlash => FlashAt(_flashAge);

    /// <summary>Lightning strikes so far.</summary>
    public int LightningStrikes { get; private set; }

    /// <summary>Raised at each strike.</summary>
    public event Action? LightningStruck;

    // ----- The player -----

    /// <summary>The player's object; rain and snow fall around it when no camera is rendering.</summary>
    public Transform? Player { get; set; }

    // ----- The frame -----

    /// <summary>Advances the clock, weather, season and lightning by scaled time and applies them to the lights, fog and rig.</summary>
    public override void EndFrame(double scaledSeconds, double unscaledSeconds)
    {
        float dt = (float)Math.Max(0, scaledSeconds);
        AdvanceClock(dt);
        AdvanceWeather(dt);
        AdvanceSeason(dt);
        AdvanceLightning(dt);
        Apply();
    }

    /// <summary>Forgets a rig that went with the old scene.</summary>
    public override void SceneActivated(Scenes.Scene scene)
    {
        if (_rig != null && _rig.Root.IsDestroyed) _rig = null;
    }

    private void AdvanceClock(float dt)
    {
        if (DayLengthSeconds <= 0f || dt <= 0f) return;
        _timeOfDay += dt * 24f / DayLengthSeconds;
        while (_timeOfDay >= 24f)
        {
            _timeOfDay -= 24f;
            DayOfYear = _dayOfYear + 1;
        }
    }

    private void AdvanceWeather(float dt)
    {
        if (_blend < 1f) _blend = TransitionSeconds <= 0f ? 1f : MathF.Min(1f, _blend + dt / TransitionSeconds);
        if (!_autoWeather || dt <= 0f) return;
        _autoTimer -= dt;
        if (_autoTimer > 0) return;
        ScheduleAutoChange();
        int next = PickAutoWeather();
        if (next >= 0)
        {
            Loop.Log.Info($"Sky: automatic weather {next} {_weathers[next].Name}");
            ChangeWeather(next);
        }
    }

    private void ScheduleAutoChange()
    {
        float lo = MathF.Max(1f, MathF.Min(AutoWeatherMinSeconds, AutoWeatherMaxSeconds));
        float hi = MathF.Max(lo, AutoWeatherMaxSeconds);
        _autoTimer = lo + _random.NextDouble() * (hi - lo);
    }

    /// <summary>A weighted pick among the season's weathers, never the current one; -1 when none qualifies.</summary>
    private int PickAutoWeather()
    {
        bool winter = _season == Season.Winter;
        double total = 0;
        for (int i = 0; i < _weathers.Count; i++)
            if (i != _weatherId) total += Math.Max(0f, winter ? _weathers[i].WinterAutoChance : _weathers[i].AutoChance);
        if (total <= 0) return -1;
        double r = _random.NextDouble() * total;
        int last = -1;
        for (int i = 0; i < _weathers.Count; i++)
        {
            if (i == _weatherId) continue;
            float w = Math.Max(0f, winter ? _weathers[i].WinterAutoChance : _weathers[i].AutoChance);
            if (w <= 0) continue;
            last = i;
            r -= w;
            if (r < 0) return i;
        }
        return last;
    }

    private void AdvanceSeason(float dt)
    {
        if (Seasons.CalculateSeasons) SetSeason(SeasonSettings.SeasonOfDay(_dayOfYear));
        var look = CurrentLook;
        float target = _season == Season.Winter ? 1f : look.Snow >= 0.3f ? 0.75f : 0f;
        const float rate = 0.25f;
        _snowCover = _snowCover < target ? MathF.Min(target, _snowCover + rate * dt) : MathF.Max(target, _snowCover - rate * dt);
    }

    private void SetSeason(Season season)
    {
        if (season == _season) return;
        _season = season;
        Loop?.Log.Info("Sky: season " + season);
        SeasonChanged?.Invoke(season);
    }

    private void AdvanceLightning(float dt)
    {
        _flashAge += dt;
        float rate = CurrentLook.LightningPerMinute;
        if (rate > 0.01f)
        {
            if (_lightningTimer < 0) _lightningTimer = 1.0 + _random.NextDouble() * 3.0;
            _lightningTimer -= dt;
            if (_lightningTimer <= 0)
            {
                Strike();
                double mean = 60.0 / rate;
                _lightningTimer = Math.Max(2.0, -Math.Log(1.0 - _random.NextDouble()) * mean);
            }
        }
        else _lightningTimer = -1;
        if (_thunderDue >= 0)
        {
            _thunderDue -= dt;
            if (_thunderDue < 0) PlayThunder();
        }
    }

    private void Strike()
    {
        _flashAge = 0f;
        LightningStrikes++;
        _thunderDue = 0.4 + _random.NextDouble() * 1.6;
        PlaceBolt();
        LightningStruck?.Invoke();
    }

    /// <summary>Two quick flashes, then a fading glow; 0 after 0.7 s.</summary>
    private static float FlashAt(float age)
    {
        if (age < 0f || age > 0.7f) return 0f;
        if (age < 0.07f) return 1f;
        if (age < 0.14f) return 0.25f;
        if (age < 0.24f) return 0.85f;
        return 0.85f * MathF.Exp(-(age - 0.24f) * 9f);
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);

    private void LogWarn(string line)
    {
        if (Loop != null) Loop.Log.Warn(line);
    }

    // ----- Light and colours -----

    /// <summary>Direction the sun light (moonlight at night) travels now, world space, unit length.</summary>
    public Vector3 LightDirection { get; private set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    /// <summary>Colour of the sun light (moonlight at night) now, sRGB.</summary>
    public Color LightColor { get; private set; } = Color.White;

    /// <summary>Strength of the sun light (moonlight at night) now, after the weather.</summary>
    public float LightIntensity { get; private set; } = 1f;

    /// <summary>The sky's colours now (gradient and ambient), after the weather and any lightning flash.</summary>
    public SkyPalette Palette { get; private set; }
}

using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner;

/// <summary>
/// The four power-up timers. Each active power-up's fill drains by frame time × (9 − level) × 0.02, so it lasts
/// 50 ÷ (9 − level) seconds; at level 9 it never drains, above it refills. A fill that reaches 0 ends the power-up.
/// The fills are kept here (clamped to 0–1) and mirrored into the HUD's bar images when there are any.
/// On the in-run interface object "IngameUI".
/// </summary>
public sealed class ProgressBar : Component
{
    public const string ObjectName = "IngameUI";

    public UiImage? magnetProgressBar;
    public UiImage? multiplierProgressBar;
    public UiImage? flyModeProgressBar;
    public UiImage? jumpModeProgressbar;
    public PlayerController? playerScript;

    public int MagnetValue;
    public int MultiplerValue;
    public int JetpackValue;
    public int DoubleJumpValue;

    private readonly float[] _fill = { 1f, 1f, 1f, 1f };

    public enum Bar
    {
        Magnet = 0,
        Multiplier = 1,
        Fly = 2,
        Jump = 3,
    }

    public float MagnetFill => _fill[0];
    public float MultiplierFill => _fill[1];
    public float FlyFill => _fill[2];
    public float JumpFill => _fill[3];

    public float GetFill(Bar bar) => _fill[(int)bar];

    /// <summary>Sets a fill (clamped to 0–1, like an image's) and its image.</summary>
    public void SetFill(Bar bar, float value)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        _fill[(int)bar] = v;
        var image = bar switch
        {
            Bar.Magnet => magnetProgressBar,
            Bar.Multiplier => multiplierProgressBar,
            Bar.Fly => flyModeProgressBar,
            _ => jumpModeProgressbar,
        };
        if (image != null) image.FillAmount = v;
    }

    protected override void OnStart()
    {
        playerScript ??= Loop.FindWithTag(ObstacleTags.Player)?.GetComponent<PlayerController>();
        ReadLevels();
        if (playerScript == null) Loop.Log.Warn("ProgressBar: no PlayerController on the object tagged \"Player\"; power-ups will not run out");
    }

    /// <summary>Each level is the bought level plus the selected character's bonus.</summary>
    public void ReadLevels()
    {
        var s = Loop.Settings;
        string p = "Player" + s.GetInt("SelectPlayer", 0);
        MagnetValue = s.GetInt("MagnetCount_Ingame", 1) + s.GetInt(p + "Magnet", 0);
        MultiplerValue = s.GetInt("MultiplierCount_Ingame", 1) + s.GetInt(p + "Multi", 0);
        JetpackValue = s.GetInt("FlyPower_Ingame", 1) + s.GetInt(p + "Fly", 0);
        DoubleJumpValue = s.GetInt("JumpPower_Ingame", 1) + s.GetInt(p + "Jump", 0);
    }

    /// <summary>Seconds a power-up of <paramref name="level"/> lasts; infinite from level 9.</summary>
    public static float Duration(int level) => level >= 9 ? float.PositiveInfinity : 50f / (9 - level);

    protected override void OnUpdate()
    {
        var p = playerScript;
        if (p == null || Time.TimeScale == 0f) return;
        float dt = Time.DeltaTime;
        if (p.isMagnetIndicator && Drain(Bar.Magnet, MagnetValue, dt)) p.switchOffMagnet();
        if (p.isMultiplierIndicator && Drain(Bar.Multiplier, MultiplerValue, dt)) p.switchOffMultiplier();
        if (p.isFlyModeIndicator && Drain(Bar.Fly, JetpackValue, dt)) p.JetPackPowerReset();
        if (p.isJumpModeIndicator && Drain(Bar.Jump, DoubleJumpValue, dt)) p.PowerJumpReset();
    }

    /// <summary>True when the fill has run out.</summary>
    private bool Drain(Bar bar, int level, float dt)
    {
        SetFill(bar, GetFill(bar) - dt * (9 - level) * 0.02f);
        return GetFill(bar) == 0f;
    }
}

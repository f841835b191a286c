namespace Zindle.Game.Runner;

/// <summary>The HUD's badges of running power-ups.</summary>
public enum HudBadge
{
    Magnet,
    Multiplier,
    Fly,
    Jump,
}

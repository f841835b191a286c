namespace Zindle.Game.Runner;

/// <summary>The tags of what the runner picks up or smashes.</summary>
public static class PickupTags
{
    public const string Coin = "Coin";
    public const string Magnet = "Magnet";
    public const string Multiplier = "Multiplier";
    public const string Projectile = "Projectile";
    public const string JumpMode = "JumpMode";
    public const string FlyMode = "FlyMode";
    public const string Barrel = "Barrel";
    public const string Pots = "Pots";
}

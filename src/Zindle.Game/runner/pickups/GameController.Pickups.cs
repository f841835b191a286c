using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The timed coin lines and power-ups ahead of the runner, the flight coins, projectiles and broken pieces.</summary>
public sealed partial class GameController
{
    public List<BlockTemplate> powerUps = new();
    public List<BlockTemplate> coins = new();
    public List<BlockTemplate> coins_FlyMode = new();
    public BlockTemplate? Projectile;
    public BlockTemplate? brokenBarrel;
    public BlockTemplate? brokenPot;
    public Vector3 ProjectileOffset = new(0f, -0.1f, 1.2f);
    public int newPowerUp = 1;
    public int coin_Index;
    public int newCoins = 1;
    public float coinHeight = 20f;

    /// <summary>Picks coin lines, power-ups and lanes; seeded so fixed-step runs replay the same way.</summary>
    public Random PickupChance = new(19);

    /// <summary>Units ahead of the runner where each coin line starts.</summary>
    public float CoinLineAhead = 80f;

    /// <summary>Every <see cref="CoinLineSeconds"/>: a coin line <see cref="CoinLineAhead"/> units ahead of the runner.</summary>
    public void GenerateCoins()
    {
        if (coins.Count == 0)
        {
            RunnerLinks.Of(Loop).Skip("coin lines", nameof(GenerateCoins));
            return;
        }
        if (coin_Index >= coins.Count) coin_Index = 0;
        var group = TemplatePool.Of(Loop).Take(coins[PickupChance.Next(coins.Count)], SceneObject.Scene);
        // A fixed lead: lines that start ever further ahead pile up unreached and come ever more rarely.
        group.Transform.Position = new Vector3(0f, 1.5f, PlayerController.thisPosition.Z + CoinLineAhead);
        group.Name = "Coin " + coin_Index;
        coin_Index++;
        // Coins that would sit inside a wall are left out of this line.
        float at = group.Transform.Position.Z;
        CourseGuard.Ensure(Loop, at, at + 45f);
        newCoins++;
    }

    /// <summary>Seconds a placed power-up waits to be taken.</summary>
    public const float PowerUpLifeSeconds = 40f;

    /// <summary>Every 20 s: a power-up in a random free lane, 10 units behind this controller.</summary>
    public void GeneratePowerUps()
    {
        Loop.Log.Info("GeneratePowerUps");
        if (powerUps.Count == 0 || lanePositions.Length == 0)
        {
            RunnerLinks.Of(Loop).Skip("power-ups", nameof(GeneratePowerUps));
            return;
        }
        var template = powerUps[PickupChance.Next(powerUps.Count)];
        int pick = PickupChance.Next(lanePositions.Length);
        float z = Transform.Position.Z - 10f;
        // Never inside an obstacle: the nearest free lane, or none this time.
        int free = lanePositions.Length == 3 ? CourseGuard.FreeLaneAt(Loop, z, pick) : pick;
        if (free < 0)
        {
            Loop.Log.Info($"GeneratePowerUps: every lane is walled at z {z:0}; no power-up this time");
            return;
        }
        var pool = TemplatePool.Of(Loop);
        var p = pool.Take(template, SceneObject.Scene);
        p.Transform.Position = new Vector3(lanePositions[free], 2f, z);
        p.Name = "powerUp" + newPowerUp;
        newPowerUp++;
        // One the runner passes by goes back to the pool.
        pool.ReleaseAfter(p, PowerUpLifeSeconds);
    }

    /// <summary>
    /// Builds the flight's coin groups ahead, switched off in the pool, so the jet-pack pickup's trail (about 300
    /// coins) builds nothing in that frame: half a trail plus two of each template a trail draws from, which covers
    /// the draws of nearly every flight.
    /// </summary>
    public void PrewarmFlightCoins()
    {
        int used = Math.Max(1, coins_FlyMode.Count - 1);
        int each = (Loop.Settings.GetInt("FlyPower_Ingame", 0) + 11) / 2 + 2;
        var pool = TemplatePool.Of(Loop);
        for (int i = 0; i < used && i < coins_FlyMode.Count; i++) pool.Prewarm(coins_FlyMode[i], SceneObject.Scene, each);
    }

    /// <summary>At a jet-pack pickup: 11 + "FlyPower_Ingame" coin groups at flight height, 80 units apart.</summary>
    public void GenerateCoins_FlyMode()
    {
        if (coins_FlyMode.Count == 0)
        {
            RunnerLinks.Of(Loop).Skip("flight coins", nameof(GenerateCoins_FlyMode));
            return;
        }
        int k = Loop.Settings.GetInt("FlyPower_Ingame", 0);
        for (int i = 1; i <= k + 11; i++)
        {
            var template = coins_FlyMode[PickIndex(coins_FlyMode.Count, PickupChance)];
            var group = TemplatePool.Of(Loop).Take(template, SceneObject.Scene);
            group.Transform.Position = new Vector3(0f, coinHeight, PlayerController.thisPosition.Z + 80f * i);
            upCoins.Add(group);
        }
    }

    /// <summary>Throws a projectile from the runner while the game runs at full speed and there are any left.</summary>
    public void GenerateWeapon()
    {
        if (Time.TimeScale < 1f || TotalProjectileCount < 1) return;
        if (Projectile == null)
        {
            RunnerLinks.Of(Loop).Skip("projectile", nameof(GenerateWeapon));
            return;
        }
        var p = TemplatePool.Of(Loop).Take(Projectile, SceneObject.Scene);
        p.Transform.Position = PlayerController.thisPosition + ProjectileOffset;
        p.Name = "Projectile" + TotalProjectileCount;
        TotalProjectileCount--;
        Kit.KipEvents.RaiseKipActionCall("projectileTween");
    }

    /// <summary>Barrel pieces where the runner smashed it, or else where a projectile did; gone after 1 s.</summary>
    public void GenerateBrokenBarrel()
    {
        if (brokenBarrel == null) return;
        var pieces = TemplatePool.Of(Loop).Take(brokenBarrel, SceneObject.Scene);
        if (PlayerController.isBarrelBroken)
        {
            pieces.Transform.Position = PlayerController.thisPosition + new Vector3(0f, 0f, 2f);
            PlayerController.isBarrelBroken = false;
        }
        else pieces.Transform.Position = ShurikenController.brokenBarrrel;
        TemplatePool.Of(Loop).ReleaseAfter(pieces, 1f);
    }

    /// <summary>Pot shards, placed like the barrel pieces (a projectile's 2 units higher); gone after 1 s.</summary>
    public void GenerateBrokenPots()
    {
        if (brokenPot == null) return;
        var pieces = TemplatePool.Of(Loop).Take(brokenPot, SceneObject.Scene);
        if (PlayerController.isPotBroken)
        {
            pieces.Transform.Position = PlayerController.thisPosition + new Vector3(0f, 0f, 2f);
            PlayerController.isPotBroken = false;
        }
        else pieces.Transform.Position = ShurikenController.brokenPot + new Vector3(0f, 2f, 0f);
        TemplatePool.Of(Loop).ReleaseAfter(pieces, 1f);
    }
}

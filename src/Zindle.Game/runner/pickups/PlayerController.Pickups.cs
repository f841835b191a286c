/*
 * Turns a trigger contact into its effect on the run and, for the timed power-ups, takes that
 * effect back later. TriggerContact picks one branch by tag; a power-up branch fills its
 * ProgressBar timer and raises an indicator flag. ProgressBar drains the fill in its own update
 * while the flag is up and, at 0, calls the matching switch-off method here, which lowers the flag
 * again. Barrels and pots share one hit count that can end the run. Objects other than coins leave
 * through Retire, so pooled copies can be used again.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.Runner;

/// <summary>What the runner's trigger meets: coins, the four power-ups, projectile packs, barrels and pots.</summary>
public sealed partial class PlayerController
{
    /// <summary>The power-up timers; found on "IngameUI" when the scene does not set them.</summary>
    public ProgressBar? progressBar;

    /// <summary>Picks the bump after a smash; seeded so fixed-step runs replay the same way.</summary>
    public Random HitChance = new(19);

    private RunHud? _hud;

    /// <summary>
    /// Built on first use and then kept; the wrapper looks the HUD up again on each call, so
    /// holding on to it does not tie the runner to one HUD.
    /// </summary>
    private RunHud Hud => _hud ??= new RunHud(Loop);

    /// <summary>
    /// A lookup that finds nothing leaves the field null, so the next use searches again; callers
    /// use ?. and go on without a timer.
    /// </summary>
    private ProgressBar? Bars => progressBar ??= Loop.FindObject(ProgressBar.ObjectName)?.GetComponent<ProgressBar>();

    protected override void OnTriggerEnter(Collider other) => TriggerContact(other);

    /// <summary>The first rule matching the other collider's tag (or, for projectile packs, its name) applies.</summary>
    internal void TriggerContact(Collider other)
    {
        if (other.IsDestroyed) return;
        string t = other.Tag;
        string n = other.SceneObject.Name;
        var o = other.SceneObject;
        var game = GameController.Static;
        // The match is on part of the tag and the first hit wins, so the order of the branches
        // matters: a tag "CoinMagnet" would count as a coin.
        if (t.Contains(PickupTags.Coin, StringComparison.Ordinal)) CoinContact(o);
        else if (t.Contains(PickupTags.Magnet, StringComparison.Ordinal))
        {
            PowerIndicator("Magnet Power");
            powerObj_Magnet?.SetActive(true);
            Links.Play("PickUp");
            Missions.Decrement(Loop, Missions.MagnetPowerCount);
            Hud.ShowIndicator(HudBadge.Magnet, true);
            // A second magnet during the first refills the timer instead of adding to it. At level
            // 1 the fill loses 0.16 a second, so the power lasts 6.25 s from the latest pickup.
            Bars?.SetFill(ProgressBar.Bar.Magnet, 1f);
            isMagnetIndicator = true;
            // Set here too, so coins made during the magnet are enlarged even when none was alive at the pickup.
            coinControl.isONMagetPower = true;
            RaiseSwitchOnMagnetPower(Loop);
            Retire(o);
        }
        else if (t.Contains(PickupTags.Multiplier, StringComparison.Ordinal))
        {
            PowerIndicator(" Score Multiplier");
            Links.Play("PickUp");
            Missions.Decrement(Loop, Missions.DoublePowerCount);
            Hud.ShowIndicator(HudBadge.Multiplier, true);
            Bars?.SetFill(ProgressBar.Bar.Multiplier, 1f);
            // Doubles only when the power is not yet running, so this must come before the flag is
            // set: 1 becomes 2, and another pickup leaves it at 2. Without a HUD the value is null
            // and nothing is written.
            if (!isMultiplierIndicator && Hud.MultiplierValue is { } m) Hud.MultiplierValue = m * 2f;
            isMultiplierIndicator = true;
            Retire(o);
        }
        else if (t.Contains(PickupTags.Projectile, StringComparison.Ordinal) || n.Contains(PickupTags.Projectile, StringComparison.Ordinal))
        {
            if (game != null)
            {
                game.TotalProjectileCount += 10;
                Hud.UpdateProjectileCountText(game.TotalProjectileCount);
            }
            Links.Play("PickUp");
            Retire(o, switchOff: true);
        }
        else if (t.Contains(PickupTags.JumpMode, StringComparison.Ordinal))
        {
            PowerIndicator("Jump Shoe");
            Links.Play("PickUp");
            powerJump = true;
            Missions.Decrement(Loop, Missions.JumpPowerCount);
            Hud.ShowIndicator(HudBadge.Jump, true);
            Bars?.SetFill(ProgressBar.Bar.Jump, 1f);
            isJumpModeIndicator = true;
            Retire(o);
        }
        else if (t.Contains(PickupTags.FlyMode, StringComparison.Ordinal)) FlyPickup(o);
        else if (t.Contains(PickupTags.Barrel, StringComparison.Ordinal))
        {
            Missions.Decrement(Loop, Missions.DestroyBarrelCount);
            isBarrelBroken = true;
            // Read before BarrelPotRule retires the barrel, because a pooled copy may be given
            // another pose once it is handed out again.
            barrelPosition = o.Transform.Position;
            game?.GenerateBrokenBarrel();
            SmashBump();
            Loop.Log.Info("Barrel Count  " + barrelPotTouche_Count);
            BarrelPotRule(o);
        }
        else if (t.Contains(PickupTags.Pots, StringComparison.Ordinal))
        {
            isPotBroken = true;
            Missions.Decrement(Loop, Missions.DestroyPotsCount);
            potPosition = o.Transform.Position;
            game?.GenerateBrokenPots();
            SmashBump();
            BarrelPotRule(o);
        }
    }

    private void CoinContact(SceneObject o)
    {
        var coin = o.GetComponent<coinControl>();
        if (isMagnetIndicator && coin != null)
        {
            coin.MoveToPlayer();
            // On the magnet path the coin is not added to the count here but 0.1 s later, by
            // enbleCoinParticle; the other path adds it at once.
            Invoke(nameof(enbleCoinParticle), 0.1f);
        }
        else
        {
            Coin++;
            if (coin != null) coin.Collect();
            else
            {
                o.SetActive(false);
                Destroy(o);
            }
        }
        // A null sound fails this test too, so a missing player and one without pickup sounds both
        // end up at Links.Play.
        if (Links.Sound is IPickupSound c) c.playCoinSound();
        else Links.Play("Coin");
        Missions.Decrement(Loop, Missions.CoinsCount);
        Hud.SetCoinCount(Coin);
    }

    private void FlyPickup(SceneObject o)
    {
        PowerIndicator(" JetPack Power");
        powerObj_JetPack?.SetActive(true);
        if (BoneSet != null) BoneSet.Enabled = true;
        // Saves the running speed only on entering flight, so it has to run before the state
        // changes. A second jet pack in mid-air keeps the first saved value, which
        // JetPackPowerReset puts back.
        if (CurrentState != PlayerStates.fly) presentSpeed = speed;
        CurrentState = PlayerStates.fly;
        flyHeight = Transform.Position.Y;
        Links.Play("PickUp");
        JetPackVolume(0.5f);
        Missions.Decrement(Loop, Missions.FlyPowerCount);
        Hud.ShowIndicator(HudBadge.Fly, true);
        Bars?.SetFill(ProgressBar.Bar.Fly, 1f);
        isFlyModeIndicator = true;
        playerAnimator?.SetTrigger("JetPackJump");
        var game = GameController.Static;
        if (game != null)
        {
            game.GenerateCoins_FlyMode();
            game.stopObsticalIns = true;
        }
        Retire(o);
    }

    // A taken pickup or smashed breakable goes back to the pool (switched off at once), or is destroyed.
    private void Retire(SceneObject o, bool switchOff = false)
    {
        var pool = TemplatePool.Of(Loop);
        if (pool.IsPooled(o)) pool.Release(o);
        else
        {
            // The flag matters only for objects outside the pool, since Release switches a pooled
            // copy off itself.
            if (switchOff) o.SetActive(false);
            Destroy(o);
        }
    }

    private void PowerIndicator(string text)
    {
        Hud.ShowPowerIndicatorAnim();
        Hud.SetIndicatorText(text);
    }

    private void SmashBump()
    {
        // The upper bound is exclusive, so the draw is -1, 0 or 1: one in three plays HitRight,
        // and both 0 and 1 play HitLeft.
        int side = HitChance.Next(-1, 2);
        playerAnimator?.SetTrigger(side == -1 ? "HitRight" : "HitLeft");
        Links.Play("Pot");
    }

    /// <summary>Three barrel or pot hits before the count is reset end the run; the count resets 5 s after each hit is scheduled.</summary>
    private void BarrelPotRule(SceneObject o)
    {
        barrelPotTouche_Count++;
        // Tests for equality, so a further hit that takes the count past hitCount does not run the
        // ending again.
        if (barrelPotTouche_Count == hitCount)
        {
            CurrentState = PlayerStates.PlayerDead;
            playerAnimator?.SetTrigger("CrashBack");
            speed = 0f;
            GameController.Static?.ONGameEnd();
            if (Links.Ui != null) Links.Ui.ContinueScreen();
            else Links.Skip("in-run interface", "ContinueScreen");
        }
        // The reset belongs to the hit that scheduled it, not to the latest one: with hits at 0 s,
        // 4 s and 6 s, the first reset at 5 s clears two, and the third counts as 1.
        Invoke(nameof(ResetBarrelPotCount), 5f);
        Retire(o);
    }

    public void ResetBarrelPotCount() => barrelPotTouche_Count = 0;

    /// <summary>Counts a coin pulled in by the magnet.</summary>
    public void enbleCoinParticle() => Coin++;

    public void switchOffMagnet()
    {
        // The bar goes back to full, ready for the next pickup; it stays there because ProgressBar
        // drains only while the flag lowered below is up.
        Bars?.SetFill(ProgressBar.Bar.Magnet, 1f);
        coinControl.isONMagetPower = false;
        isMagnetIndicator = false;
        powerObj_Magnet?.SetActive(false);
        Hud.ShowIndicator(HudBadge.Magnet, false);
        RaiseSwitchOFFMagnetPower(Loop);
    }

    public void switchOffMultiplier()
    {
        Bars?.SetFill(ProgressBar.Bar.Multiplier, 1f);
        isMultiplierIndicator = false;
        Hud.ShowIndicator(HudBadge.Multiplier, false);
        // Reads the stored value again rather than halving, so the result does not depend on what
        // the HUD holds. The check on Instance avoids a logged skip when there is no HUD.
        if (Hud.Instance != null) Hud.MultiplierValue = Loop.Settings.GetInt("MultiplierCount_Ingame", 1);
    }

    /// <summary>The jet pack has run out: back to the normal camera and to running; the flight coins go.</summary>
    public void JetPackPowerReset()
    {
        if (PlayerCamera.Static != null) PlayerCamera.Static.currentCam = PlayerCamera.Cam.NormalCam;
        Hud.ShowIndicator(HudBadge.Fly, false);
        Bars?.SetFill(ProgressBar.Bar.Fly, 1f);
        isFlyModeIndicator = false;
        playerAnimator?.SetTrigger("JetPackLand");
        powerObj_JetPack?.SetActive(false);
        if (BoneSet != null) BoneSet.Enabled = false;
        JetPackVolume(0f);
        CurrentState = PlayerStates.PlayerAlive;
        Transform.Rotation = System.Numerics.Quaternion.Identity;
        speed = presentSpeed;
        // Down from flight height still running forward.
        moveDirection = ForwardVelocity(Time.FixedDeltaTime);
        if (Links.Obstacles != null) Links.Obstacles.resetObstacles();
        else Links.Skip("obstacle generator", "resetObstacles");
        RaiseDestroyUpCoins();
    }

    public void PowerJumpReset()
    {
        powerJump = false;
        Hud.ShowIndicator(HudBadge.Jump, false);
        Bars?.SetFill(ProgressBar.Bar.Jump, 1f);
        isJumpModeIndicator = false;
    }

    private void JetPackVolume(float volume)
    {
        // The volume also works as the switch: PickupSoundPlayer starts its loop when given 0.5
        // and stops it at 0, so no separate play or stop call is made.
        if (Links.Sound is IPickupSound j) j.SetJetPackVolume(volume);
        else Links.Skip("jet-pack sound", "jetPackSound");
    }
}

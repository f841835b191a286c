/*
 * Builds the whole interface of a run in a single call and returns the Kip_IngameUiControl that
 * drives it. That component is created early, so button handlers can capture it, and its fields
 * are filled in as each widget is made. Buttons do no work themselves: they pass a string to
 * OnButtonClick, which makes those strings a contract with that method. The tutorial, countdown,
 * progress bars and game-end menu are separate components that receive their labels, the HUD and
 * the game or player objects here. Row, Banner and Arrow create the repeated pieces, the last two
 * hidden.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Runner;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>
/// The in-run interface of a chapter: HUD, power-up indicators and banners, the first-run tutorial, the countdown,
/// the pause menu, the continue screen, the not-enough-coins panel and the game-end menu.
/// </summary>
internal static class RunnerHud
{
    /// <summary>
    /// Runs once per scene and only builds and connects; showing and hiding is left to the
    /// components it fills. Widgets are parented before they are handed over, so a new one should
    /// follow the same order: create, place, then assign to ui.
    /// </summary>
    public static Kip_IngameUiControl Build(Scene scene, PlayerController runner, GameController game)
    {
        var loop = scene.Loop;
        SelectSceneMap.Sound(scene);
        scene.CreateObject("TotalCoins").AddComponent<TotalCoins>();
        scene.CreateObject("RestartLevel").AddComponent<RestartLevel>();
        var canvas = UiFactory.CreateCanvas(loop, "RunnerCanvas", scene: scene);
        var safe = UiFactory.CreateRect(canvas.Transform, "SafeArea");
        safe.Stretch();
        // Everything below hangs off this rectangle, so the HUD and the dialogs keep to the safe
        // area together.
        safe.FitToSafeArea = true;
        var root = safe.Transform;

        var uiObject = scene.CreateObject("IngameUI");
        // Added while most of its fields are still null, since the handlers below need the
        // reference. They read ui only on a click, by which time this method has finished.
        var ui = uiObject.AddComponent(new Kip_IngameUiControl { player = runner });

        // The HUD.
        var hud = UiFactory.CreateRect(root, "HUD");
        hud.Stretch();
        var h = hud.Transform;
        // The string selects the action, not the object's name. Several buttons send the same one,
        // such as Restart and Home from both the pause and game-end menus, so changing a string
        // affects each sender.
        ScreenArt.Button(h, "PauseButton", "II", new Vector2(0, 1), new Vector2(44, -44), new Vector2(60, 60), UiTheme.Primary, () => ui.OnButtonClick("Pause"));
        var distBadge = UiFactory.CreatePanel(h, "DistanceBadge", new Vector2(190, 56));
        distBadge.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -44), new Vector2(190, 56));
        distBadge.CornerRadius = 999f;
        ui.distanceCountText = RunnerUi.Label(distBadge.Transform, "Distance", "000000", new Vector2(0.5f), Vector2.Zero, new Vector2(180, 46), UiTheme.FontTitle);
        // The multiplier and the projectile stock sit on badges of their own, so they read over any sky or road.
        var multiplierBadge = UiFactory.CreatePanel(h, "MultiplierBadge", new Vector2(84, 36));
        // Centred 96 below the top with a height of 36, so it begins at 78, just under the
        // distance badge, which ends at 44 + 28 = 72.
        multiplierBadge.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -96), new Vector2(84, 36));
        multiplierBadge.Color = UiTheme.Secondary;
        multiplierBadge.CornerRadius = 999f;
        multiplierBadge.RaycastTarget = false;
        ui.multiplierCountText = RunnerUi.Label(multiplierBadge.Transform, "Multiplier", "x 1", new Vector2(0.5f), Vector2.Zero, new Vector2(80, 32), UiTheme.FontBody, UiTheme.TextOnPrimary);
        var coinBadge = UiFactory.CreatePanel(h, "CoinBadge", new Vector2(130, 50));
        coinBadge.RectComponent!.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-80, -44), new Vector2(130, 50));
        coinBadge.CornerRadius = 999f;
        // The coin icon is switched on explicitly, as it is a lasting part of the badge and not
        // something that appears later.
        RunnerUi.Pip(coinBadge.Transform, "CoinIcon", new Vector2(0, 0.5f), new Vector2(26, 0), 30, RunnerUi.Gold).SetActive(true);
        ui.coinsCountText = RunnerUi.Label(coinBadge.Transform, "Coins", "000", new Vector2(0.5f), new Vector2(14, 0), new Vector2(80, 40), UiTheme.FontBody);
        var stockBadge = UiFactory.CreatePanel(h, "ProjectileBadge", new Vector2(110, 44));
        stockBadge.RectComponent!.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f), new Vector2(70, 44), new Vector2(110, 44));
        stockBadge.Color = UiTheme.Panel;
        stockBadge.CornerRadius = 999f;
        stockBadge.RaycastTarget = false;
        RunnerUi.Pip(stockBadge.Transform, "ProjectileIcon", new Vector2(0, 0.5f), new Vector2(24, 0), 26, UiTheme.Accent).SetActive(true);
        // Starts from the game controller's own constant, so the first number shown agrees with
        // the stock a run begins with.
        ui.ProjectileCountText = RunnerUi.Label(stockBadge.Transform, "Projectiles", $"{GameController.StartProjectiles}", new Vector2(0.5f), new Vector2(14, 0), new Vector2(70, 36), UiTheme.FontBody, UiTheme.Text);

        // Each power-up's badge carries a bar that drains as the power-up runs out (the timers' images).
        var indicators = new[] { ("magnetIndicator", "Magnet"), ("multiplierIndicator", "x2"), ("playerInFlyIndicator", "Jet"), ("playerInJumpIndicator", "Jump") };
        // Both arrays run parallel to the indicators: 0 magnet, 1 multiplier, 2 flying, 3 jumping.
        // The size is fixed at four, so a fifth indicator would index past the end unless it is
        // raised too.
        var made = new SceneObject[4];
        var bars = new UiImage[4];
        for (int i = 0; i < indicators.Length; i++)
        {
            var badge = UiFactory.CreatePanel(h, indicators[i].Item1, new Vector2(96, 48));
            // Stacks the badges down the left edge at -112, -168, -224 and -280. The step of 56
            // against a height of 48 leaves 8 between them, and the first starts 14 below the
            // pause button.
            badge.RectComponent!.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(60, -112 - i * 56), new Vector2(96, 48));
            badge.Color = UiTheme.Secondary;
            badge.CornerRadius = 999f;
            RunnerUi.Label(badge.Transform, "Label", indicators[i].Item2, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(90, 30), UiTheme.FontSmall, UiTheme.TextOnPrimary);
            var track = UiFactory.CreateImage(badge.Transform, "BarBack", UiTheme.PanelDeep, null, new Vector2(64, 7));
            track.RectComponent!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 9), new Vector2(64, 7));
            track.CornerRadius = 999f;
            track.RaycastTarget = false;
            var bar = UiFactory.CreateImage(track.Transform, "Bar", RunnerUi.Gold, null, new Vector2(64, 7));
            // The bar covers its track completely, and its visible length comes from the fill
            // amount alone, where 1 is full. Changing the rectangle would not be the way to drain
            // it.
            bar.RectComponent!.Stretch();
            bar.FillMethod = UiFillMethod.Horizontal;
            bar.FillAmount = 1f;
            bar.RaycastTarget = false;
            bars[i] = bar;
            // Hidden until its power-up is active; the slot is fixed by index, so badges do not
            // close up when one above them is missing.
            badge.SceneObject.SetActive(false);
            made[i] = badge.SceneObject;
        }
        // Lives on the interface object and not on the badges, so it stays active while they are
        // hidden. The bars are matched to the fields by index, in the order of the array above.
        uiObject.AddComponent(new ProgressBar
        {
            playerScript = runner,
            magnetProgressBar = bars[0],
            multiplierProgressBar = bars[1],
            flyModeProgressBar = bars[2],
            jumpModeProgressbar = bars[3],
        });
        // Uses the same indices as the bars, so each badge and the bar inside it belong to the
        // same power-up. Reorder one list and both assignments must follow.
        ui.magnetIndicator = made[0];
        ui.multiplierIndicator = made[1];
        ui.playerInFlyIndicator = made[2];
        ui.playerInJumpIndicator = made[3];

        (ui.powerIndicator, ui.powerUpIndicatorText) = Banner(h, "PowerIndicator", new Vector2(0, -160), UiTheme.Secondary);
        (ui.highestScoreIndicator, ui.highestScoreText) = Banner(h, "HighestScoreIndicator", new Vector2(0, -210), UiTheme.Primary);
        // Parented to the best-score banner, so it must come after that banner is made and it
        // appears and disappears with it.
        var bestLabel = RunnerUi.Label(ui.highestScoreIndicator.Transform, "BestCaption", "Best", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(80, 30), UiTheme.FontSmall, UiTheme.TextOnPrimary);
        _ = bestLabel;
        (ui.moveIndicator, ui.missionCompletedText) = Banner(root, "MissionIndicator", new Vector2(0, -260), RunnerUi.Good);
        // Hidden at first; the tutorial and the countdown are both given this object below. The
        // power and best-score banners are its children and vanish with it, while the mission
        // banner hangs from the root and can show without the HUD.
        hud.SceneObject.SetActive(false);
        ui.HUD = hud.SceneObject;

        // The first-run tutorial, then the countdown.
        var tutorial = UiFactory.CreateRect(root, "Tutorial");
        tutorial.Stretch();
        // The hint sits on a plate at the top, clear of the pet and of the arrows.
        var infoPlate = UiFactory.CreatePanel(tutorial.Transform, "SwipeInfoPlate", new Vector2(360, 56));
        // Both anchors sit at 85 percent of the height, so the plate keeps its relative place on
        // any screen shape and stays above the up arrow near the centre.
        infoPlate.RectComponent!.Set(new Vector2(0.5f, 0.85f), new Vector2(0.5f, 0.85f), new Vector2(0.5f), Vector2.Zero, new Vector2(360, 56));
        infoPlate.Color = UiTheme.Secondary;
        infoPlate.CornerRadius = 999f;
        infoPlate.RaycastTarget = false;
        var info = RunnerUi.Label(infoPlate.Transform, "SwipeInfo", "", new Vector2(0.5f), Vector2.Zero, new Vector2(340, 50), UiTheme.FontTitle, UiTheme.TextOnPrimary);
        // The component sits on the very object it receives as tutorialParent, so deactivating
        // that parent also stops the component. The arrows are created while the initialiser runs,
        // so they all exist before it is added.
        var tut = tutorial.SceneObject.AddComponent(new Tutorials
        {
            swipeInfo = info,
            tutorialParent = tutorial.SceneObject,
            hud = hud.SceneObject,
            GCScript = game,
            swipeLeft_Obj = Arrow(tutorial.Transform, "SwipeLeft", "<<", new Vector2(-120, 0)),
            swiperight_Obj = Arrow(tutorial.Transform, "SwipeRight", ">>", new Vector2(120, 0)),
            swipeUp_Obj = Arrow(tutorial.Transform, "SwipeUp", "^", new Vector2(0, 100)),
            swipeDown_Obj = Arrow(tutorial.Transform, "SwipeDown", "v", new Vector2(0, -100)),
        });
        _ = tut;
        // The countdown on a round badge, so it reads over the track.
        var countBadge = UiFactory.CreatePanel(root, "CountDownBadge", new Vector2(150, 150));
        countBadge.RectComponent!.Set(new Vector2(0.5f, 0.55f), new Vector2(0.5f, 0.55f), new Vector2(0.5f), Vector2.Zero, new Vector2(150, 150));
        countBadge.CornerRadius = 999f;
        countBadge.RaycastTarget = false;
        // Hidden here and passed to the countdown as its backdrop. The number is a child of the
        // badge, so it cannot show while the badge is off.
        countBadge.SceneObject.SetActive(false);
        var count = RunnerUi.Label(countBadge.Transform, "CountDownLabel", "", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 120), 80f, UiTheme.Primary);
        var countObject = scene.CreateObject("CountDown");
        // Placed on an object of its own, so neither the hidden badge nor the hidden HUD keeps it
        // inactive. It gets the tutorial object as the thing to wait for, which puts the count
        // after the tutorial.
        countObject.AddComponent(new CountDown { label = count, backdrop = countBadge.SceneObject, gameControllerScript = game, hudParent = hud.SceneObject, waitFor = tutorial.SceneObject });

        // Pause.
        var (pause, pauseBody) = RunnerUi.Modal(root, "ResumeMenuParent", "Paused", new Vector2(380, 330));
        // The three buttons are spread by anchor, as fractions of the dialog body's height, with
        // no offset, so they move apart or together if the dialog's height changes.
        ScreenArt.Button(pauseBody, "ResumeButton", "Resume", new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(240, 56), UiTheme.Primary, () => ui.OnButtonClick("Resume"));
        ScreenArt.Button(pauseBody, "RestartButton", "Restart", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(240, 56), UiTheme.Secondary, () => ui.OnButtonClick("Restart"));
        ScreenArt.Button(pauseBody, "HomeButton", "Chapter map", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(240, 56), UiTheme.Secondary, () => ui.OnButtonClick("Home"));
        ui.ResumeMenuParent = pause;

        // Continue.
        var (cont, contBody) = RunnerUi.Modal(root, "ContinueScreen", "Continue?", new Vector2(400, 420));
        var ringBack = UiFactory.CreateImage(contBody, "ClockBack", UiTheme.PanelDeep, null, new Vector2(110, 110));
        ringBack.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -130), new Vector2(110, 110));
        ringBack.CornerRadius = 999f;
        // The ring is 100 wide on a 110 backing, which leaves a rim of 5 all round. It starts
        // full, and the radial fill lets it empty like a clock face through ui.continueClock.
        var ring = UiFactory.CreateImage(ringBack.Transform, "Clock", UiTheme.Primary, null, new Vector2(100, 100));
        ring.CornerRadius = 999f;
        ring.FillMethod = UiFillMethod.Radial360;
        ring.FillAmount = 1f;
        ui.continueClock = ring;
        // The price comes from GameData.Coin_relive, as does the one in the not-enough-coins
        // message, so the two texts agree when it changes. The three buttons are 66 apart and 56
        // high, leaving gaps of 10.
        var coinContinue = ScreenArt.Button(contBody, "CoinContinue", $"{GameData.Coin_relive} coins", new Vector2(0.5f, 0), new Vector2(0, 176), new Vector2(260, 56), UiTheme.Primary, () => ui.OnButtonClick("CoinContinue"));
        // Inactive children are included so that the label is found even if the dialog is hidden
        // while it is being built.
        ui.coinContinueLabel = coinContinue.GetComponentInChildren<UiText>(includeInactive: true);
        var video = ScreenArt.Button(contBody, "YesBtn", "Watch a video", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(260, 56), UiTheme.Secondary, () => ui.OnButtonClick("YesBtn"));
        // Sends Okay, the same string as the button of the not-enough-coins panel, so
        // OnButtonClick cannot tell the two apart by the string alone.
        ScreenArt.Button(contBody, "Okay", "No thanks", new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(260, 56), UiTheme.Disabled, () => ui.OnButtonClick("Okay"));
        ui.videoContinueButton = video.SceneObject;
        ui.continueScreen = cont;
        ui.unSufficentCoins = RunnerUi.Message(root, "UnSufficentCoins", "Not enough coins", $"A continue costs {GameData.Coin_relive} coins.", "OK", () => ui.OnButtonClick("Okay"));
        // Finds the text by the child name Message, so it depends on the layout made by
        // RunnerUi.Message. If no such child exists, the field is left null and no exception is
        // thrown.
        ui.unSufficentCoinsText = ui.unSufficentCoins.Transform.FindDeep("Message")?.SceneObject.GetComponent<UiText>();

        // Game end.
        var (end, endBody) = RunnerUi.Modal(root, "GameEndMenuParent", "Run over", new Vector2(420, 470));
        // Attached to the dialog itself, so it is active only while the dialog is. It gets the
        // interface now and its labels in the lines that follow.
        var menu = end.AddComponent(new GameEnd { ui = ui });
        // Row returns the value label, which the menu overwrites with the result. The captions
        // never change, so they are discarded.
        menu.finalScore = Row(endBody, "Distance", -100, out _);
        menu.finalCoins = Row(endBody, "Coins", -160, out _);
        menu.bestScore = Row(endBody, "Best", -220, out _);
        var newBest = RunnerUi.Label(endBody, "NewBest", "New best!", new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(300, 36), UiTheme.FontTitle, UiTheme.Primary);
        // Starts hidden so that the praise does not show by default; the menu holds the object and
        // can turn it on for a record.
        newBest.SceneObject.SetActive(false);
        menu.newBestScore_Image = newBest.SceneObject;
        // One parent for all four buttons, so the menu can show or hide them together through
        // buttonGroup. It stretches over the body, which keeps the bottom anchors of the buttons
        // meaning the same as in the body.
        var buttons = UiFactory.CreateRect(endBody, "ButtonGroup");
        buttons.Stretch();
        // The pair sits at -98 and 98, so the centres are 196 apart; with a width of 180 that
        // leaves a gap of 16. The share and like buttons repeat the same columns one row higher.
        ScreenArt.Button(buttons.Transform, "RestartButton", "Run again", new Vector2(0.5f, 0), new Vector2(-98, 46), new Vector2(180, 56), UiTheme.Primary, () => ui.OnButtonClick("Restart"));
        ScreenArt.Button(buttons.Transform, "HomeButton", "Chapter map", new Vector2(0.5f, 0), new Vector2(98, 46), new Vector2(180, 56), UiTheme.Secondary, () => ui.OnButtonClick("Home"));
        var share = ScreenArt.Button(buttons.Transform, "ShareButton", "Share", new Vector2(0.5f, 0), new Vector2(-98, 112), new Vector2(180, 48), UiTheme.Accent, () => ui.OnButtonClick("Share"));
        var like = ScreenArt.Button(buttons.Transform, "FbLikeButton", "Like us", new Vector2(0.5f, 0), new Vector2(98, 112), new Vector2(180, 48), UiTheme.Accent, () => ui.OnButtonClick("FbLike"));
        // Gives these two buttons the normal text colour on their accent background. The pattern
        // skips a button that has no text child.
        foreach (var b in new[] { share, like })
            if (b.GetComponentInChildren<UiText>(includeInactive: true) is { } label) label.Color = UiTheme.Text;
        menu.buttonGroup = buttons.SceneObject;
        ui.GameEndMenuParent = end;

        var (loading, loadingBody) = RunnerUi.Modal(root, "Loading", "", new Vector2(300, 100));
        // The dialog's title is empty, so this label is the only text in it. It is handed to the
        // loadingText component, which sits on the dialog and so is active only while it shows.
        var loadingLabel = RunnerUi.Label(loadingBody, "Text", "Loading", new Vector2(0.5f), Vector2.Zero, new Vector2(260, 44), UiTheme.FontTitle);
        loading.AddComponent(new loadingText { loading = loadingLabel });
        ui.loadingParent = loading;
        return ui;
    }

    /// <summary>
    /// Makes a caption and value pair at height y below the top of the parent. The centres are 180
    /// apart and each is 160 wide, so 20 stays free between them, with the caption aligned left and
    /// the value right. The name serves as both the visible caption and the prefix of the object
    /// names.
    /// </summary>
    private static UiText Row(Transform parent, string name, float y, out UiText caption)
    {
        caption = RunnerUi.Label(parent, name + "Caption", name, new Vector2(0.5f, 1), new Vector2(-90, y), new Vector2(160, 40), UiTheme.FontBody, UiTheme.TextMuted, UiTextAlign.Left);
        return RunnerUi.Label(parent, name + "Value", "0", new Vector2(0.5f, 1), new Vector2(90, y), new Vector2(160, 44), UiTheme.FontTitle, UiTheme.Text, UiTextAlign.Right);
    }

    /// <summary>
    /// Makes a hidden pill with empty text, and returns the object to switch on together with the
    /// label to fill. The position is relative to the top centre. At 50 high, the three banners at
    /// -160, -210 and -260 meet edge to edge without overlapping, so they can show at once.
    /// </summary>
    private static (SceneObject, UiText) Banner(Transform parent, string name, Vector2 position, Engine.Rendering.Color color)
    {
        var banner = UiFactory.CreatePanel(parent, name, new Vector2(400, 50));
        banner.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), position, new Vector2(400, 50));
        banner.Color = color;
        banner.CornerRadius = 999f;
        banner.RaycastTarget = false;
        var text = RunnerUi.Label(banner.Transform, "Text", "", new Vector2(0.5f), Vector2.Zero, new Vector2(380, 40), UiTheme.FontBody, UiTheme.TextOnPrimary);
        banner.SceneObject.SetActive(false);
        return (banner.SceneObject, text);
    }

    /// <summary>
    /// Makes one hidden direction hint, offset from the centre of the parent. With a width of 110,
    /// the left one at -120 spans -175 to -65, which leaves the middle of the screen open. It
    /// ignores pointer hits, so it does not catch the swipe it asks for.
    /// </summary>
    private static SceneObject Arrow(Transform parent, string name, string text, Vector2 position)
    {
        var badge = UiFactory.CreatePanel(parent, name, new Vector2(110, 80));
        badge.RectComponent!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), position, new Vector2(110, 80));
        badge.Color = UiTheme.Secondary;
        badge.CornerRadius = UiTheme.RadiusLarge;
        badge.RaycastTarget = false;
        RunnerUi.Label(badge.Transform, "Label", text, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 70), 44f, UiTheme.TextOnPrimary);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }
}

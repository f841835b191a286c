using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Content.Pets;
using Zindle.Game.Content.World;
using Zindle.Game.CrossPromotion;
using Zindle.Game.Main;
using Zindle.Game.Photos;
using Zindle.Game.Preferences;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// The world scenes' cross-promotion: the more-apps carousel (the other animals in 3D on the talking spot, with the
/// panel of other games behind its "Other games" button) and the new friends of walking mode with their download
/// panel. Models are built when first shown.
/// </summary>
public static class CrossPromotionUi
{
    /// <summary>Metres from the talking spot at which new friends stand, in front of the pet.</summary>
    public const float FriendDistance = 4.5f;

    /// <summary>The carousel panel, with its <see cref="UIMore"/> (added inactive, so it acts only when the panel is shown).</summary>
    public static SceneObject BuildCarousel(Transform root, Scene scene, UIMainScene ui, VirtualCamera? camera)
    {
        var loop = scene.Loop;
        var (modal, panel) = ScreenArt.Modal(root, "MorePanel", new Vector2(440, 250));
        // The animal stands in the world behind the panel: no dimming, the panel sits low.
        modal.GetComponent<UiImage>()!.Color = new Color(0, 0, 0, 0);
        panel.RectComponent!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(440, 250));
        var p = panel.Transform;
        var name = ScreenArt.Line(p, "AnimalName", "", 0.82f, 30f, UiTheme.Text, inset: 20f);
        var product = ScreenArt.Line(p, "ProductName", "", 0.64f, 18f, UiTheme.TextMuted, inset: 20f);
        var more = new UIMore { AnimalList = new SceneObject?[ProductLine.Count], CameraSet = camera };
        more.CreateModel = i => Stand(scene, "More" + ProductLine.Products[i].AnimalName, ProductLine.Products[i].AnimalName,
            WorldStage.TalkingSpot, WorldStage.PetYawDegrees, modelYawDegrees: 180f);
        more.Shown = i =>
        {
            name.Text = ProductLine.Products[i].AnimalName;
            product.Text = ProductLine.Products[i].ProductName;
        };
        var mid = new Vector2(0.5f, 0.5f);
        ScreenArt.Button(p, "MorePrevious", "<", new Vector2(0f, 0.5f), new Vector2(44, 10), new Vector2(64, 64), UiTheme.Secondary, more.Previous);
        ScreenArt.Button(p, "MoreNext", ">", new Vector2(1f, 0.5f), new Vector2(-44, 10), new Vector2(64, 64), UiTheme.Secondary, more.Next);
        ScreenArt.Button(p, "GetItButton", "Get it", mid, new Vector2(0, -10), new Vector2(180, 56), UiTheme.Primary, more.OpenUrl);
        ScreenArt.Button(p, "OtherGamesButton", "Other games", new Vector2(0.5f, 0), new Vector2(-100, 40), new Vector2(180, 50),
            UiTheme.Secondary);
        ScreenArt.Button(p, "CloseButton", "Close", new Vector2(0.5f, 0), new Vector2(100, 40), new Vector2(160, 50), UiTheme.Primary,
            ui.CloseMorePanel);
        var games = OtherGames(root);
        p.Find("OtherGamesButton")!.SceneObject.GetComponent<UiButton>()!.Clicked += games.OpenMorePanel;
        PanelBack.For(scene).Add("MorePanel", modal, ui.CloseMorePanel).Add("OtherGamesPanel", games.MorePanel, games.closeMorePanel);
        modal.SetActive(false);
        modal.AddComponent(more);
        return modal;
    }

    /// <summary>The panel of eight other games, numbered 1 to 8.</summary>
    private static MorePanelController OtherGames(Transform root)
    {
        var (modal, panel) = ScreenArt.Modal(root, "OtherGamesPanel", new Vector2(420, 640));
        var p = panel.Transform;
        ScreenArt.Line(p, "Title", "Other games", 0.94f, 30f, UiTheme.Text, inset: 20f);
        var control = new MorePanelController { MorePanel = modal };
        for (int i = 0; i < MorePanelController.Games.Length; i++)
        {
            string number = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            ScreenArt.Button(p, "Game" + number, MorePanelController.Games[i].Title, new Vector2(0.5f, 1), new Vector2(0, -96 - 60 * i),
                new Vector2(320, 50), i % 2 == 0 ? UiTheme.Primary : UiTheme.Secondary, () => control.clickPanelContent(number));
        }
        ScreenArt.Button(p, "CloseButton", "Close", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(160, 50), UiTheme.Primary,
            control.closeMorePanel);
        modal.AddComponent(control);
        modal.SetActive(false);
        return control;
    }

    /// <summary>The photo preview panel (save, share, close) and its <see cref="ScreenShotControl"/>, not yet added to an object.</summary>
    public static ScreenShotControl BuildScreenShot(Transform root, EngineLoop loop)
    {
        var (modal, panel) = ScreenArt.Modal(root, "ScreenShotPanel", new Vector2(420, 700));
        var p = panel.Transform;
        ScreenArt.Line(p, "Title", "Say cheese!", 0.95f, 28f, UiTheme.Text, inset: 20f);
        // The picture keeps the window's shape, framed in the panel.
        var shot = UiFactory.CreateImage(p, "TextureShot", Color.White, null, new Vector2(300, 533));
        shot.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(300, 533));
        shot.PreserveAspect = true;
        shot.RaycastTarget = false;
        var control = new ScreenShotControl
        {
            ScreenShotPanel = modal,
            TextureShot = shot,
            productName = ScreenArt.ProductName(loop),
        };
        var low = new Vector2(0.5f, 0);
        ScreenArt.Button(p, "SaveShotButton", "Save", low, new Vector2(-130, 50), new Vector2(120, 56), UiTheme.Primary, control.SaveScreenShot);
        ScreenArt.Button(p, "ShareShotButton", "Share", low, new Vector2(0, 50), new Vector2(120, 56), UiTheme.Accent, control.ShareTexture);
        ScreenArt.Button(p, "CloseShotButton", "Close", low, new Vector2(130, 50), new Vector2(120, 56), UiTheme.Secondary, control.CloseScreenShot);
        modal.SetActive(false);
        return control;
    }

    /// <summary>The new friends of walking mode and their download panel.</summary>
    public static UINewFriends BuildNewFriends(Transform root, Scene scene, Zindle.Engine.Audio.AudioClip? chime)
    {
        var (modal, panel) = ScreenArt.Modal(root, "NewFriendPanel", new Vector2(420, 330));
        var p = panel.Transform;
        ScreenArt.Paw(p, "Paw", new Vector2(0.5f, 0.86f), 56f, UiTheme.Primary);
        ScreenArt.Line(p, "Title", "A new friend!", 0.68f, 30f, UiTheme.Text, inset: 20f);
        var body = ScreenArt.Line(p, "Body", "", 0.47f, 20f, UiTheme.TextMuted, height: 60f, inset: 28f);
        var friends = new UINewFriends { AnimalList = new SceneObject?[ProductLine.Count], MorePanel = modal, NewFriClip = chime };
        ScreenArt.Button(p, "DownloadButton", "Get the app", new Vector2(0.5f, 0), new Vector2(86, 52), new Vector2(170, 56), UiTheme.Primary,
            friends.DownLoad);
        ScreenArt.Button(p, "CloseButton", "Close", new Vector2(0.5f, 0), new Vector2(-96, 52), new Vector2(150, 56), UiTheme.Secondary,
            friends.CloseMorePanel);
        modal.SetActive(false);
        friends.PanelShown = objectName =>
        {
            body.Text = UINewFriends.TryParseIndex(objectName, out int i) && i >= 0 && i < ProductLine.Count
                ? $"{ProductLine.Products[i].AnimalName} would love to play with you. Meet them in {ProductLine.Products[i].ProductName}!"
                : "";
        };
        var physics = scene.Loop.GetSystem<PhysicsWorld>();
        friends.CreateFriend = k =>
        {
            // Slots fan out in front of the pet, so the two friends of one walk never share a spot.
            int slot = k % 4;
            float angle = (-45f + 30f * slot) * MathF.PI / 180f;
            var spot = WorldStage.TalkingSpot + new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * FriendDistance;
            if (physics != null && physics.Raycast(spot + new Vector3(0, 30f, 0), -Vector3.UnitY, out var hit, 60f, 1 << PhysicsLayers.Default, TriggerQuery.Ignore))
                spot.Y = hit.Point.Y;
            float yaw = MathF.Atan2(-(WorldStage.TalkingSpot.X - spot.X), -(WorldStage.TalkingSpot.Z - spot.Z)) * 180f / MathF.PI;
            string animal = ProductLine.Products[k].AnimalName;
            var friend = Stand(scene, animal + "_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), animal, spot, yaw);
            if (friend == null) return null;
            friend.Tag = CharacterMoveController.MoreTag;
            var capsule = friend.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.45f;
            capsule.Height = 1.4f;
            capsule.Center = new Vector3(0, 0.7f, 0);
            return friend;
        };
        // On an object that stays active, so the walking controller finds it as its "More" panel.
        scene.CreateObject("NewFriends").AddComponent(friends);
        return friends;
    }

    /// <summary>An animal's model standing at <paramref name="position"/>, swaying gently; its own touch zones are off. Null for an unknown animal.</summary>
    /// <param name="modelYawDegrees">The model's turn inside its holder: the carousel's camera offset is in the holder's frame
    /// and looks at the holder's +Z side, where the models (which face −Z) must be turned to face it.</param>
    private static SceneObject? Stand(Scene scene, string objectName, string species, Vector3 position, float yawDegrees, float modelYawDegrees = 0f)
    {
        var holder = scene.CreateObject(objectName);
        holder.SetActive(false);
        holder.Transform.Position = position;
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var model = PetFactory.CreatePosedModel(scene, species, Vector3.Zero, modelYawDegrees);
        if (model == null)
        {
            scene.Loop.Log.Warn($"No model for '{species}'; {objectName} left out");
            scene.Loop.Destroy(holder);
            return null;
        }
        model.Transform.SetParent(holder.Transform, keepWorldPose: false);
        foreach (var c in model.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
        model.AddComponent(new StageTurner { Amplitude = 18f, Period = 5f, BaseYaw = modelYawDegrees });
        return holder;
    }
}

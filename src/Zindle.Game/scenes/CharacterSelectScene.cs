/*
 * Build assembles the picker in one pass and leaves its behaviour to a UISelect component. The
 * roster for the current build index sets the number of slots, and one index into it ties together
 * the slot, the model and the name. UISelect works back through two delegates: CreatePlayer makes
 * the model for an index, and Shown updates the name and the badge. The buttons call UISelect's
 * own methods, and the component joins the canvas only once what it uses has been assigned.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Characters;
using Zindle.Game.Content.Pets;
using Zindle.Game.Preferences;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>
/// The character picker: a lit stage with the shown animal turning slowly, its name, previous and next arrows, the
/// select button and the way back. Reached from the main scene's "Pals" button; the models are built as they are shown.
/// </summary>
public static class CharacterSelectScene
{
    public const string Name = "CharacterSelect";

    public static void Build(Scene scene)
    {
        var loop = scene.Loop;
        if (loop.GetSystem<UiSystem>() == null) loop.AddSystem(new UiSystem());
        var s = RenderSettings.Of(loop);
        s.SkyTop = Color.Hex("#8FC9F2");
        s.SkyHorizon = Color.Hex("#FFE7C4");
        s.SkyGround = Color.Hex("#F4C98F");
        s.AmbientIntensity = 1f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(40f, 150f, 0f);
        s.Sun = sun.AddComponent(new Light { Type = LightType.Directional, Color = Color.White, Intensity = 1.1f });

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 1.2f, -5.2f);
        // From 1.2 up and 5.2 back, aiming at a height of 0.55 tilts the view down by about 7
        // degrees (a drop of 0.65 over 5.2), so the top of the stage shows under the animal.
        camera.Transform.LookAt(new Vector3(0f, 0.55f, 0f));
        camera.AddComponent(new Camera { FieldOfView = 36f, NearClip = 0.05f, FarClip = 100f });

        var floor = scene.CreateObject("Stage");
        floor.AddComponent(new MeshRenderer(Primitives.Cylinder(), new Material(Color.Hex("#F7D9A8"))));
        floor.Transform.LocalScale = new Vector3(2.4f, 0.04f, 2.4f);
        floor.Transform.Position = new Vector3(0f, -0.08f, 0f);

        var roster = CharacterRoster.Species(PlayerPrefsKey.GetBuildIndex());
        var stand = scene.CreateObject("Players");
        // The turner sits on the stand, so the models parented to it share one turn and need no
        // turner of their own.
        var turner = stand.AddComponent<StageTurner>();

        var canvas = UiFactory.CreateCanvas(loop, "SelectCanvas", scene: scene);
        var safe = UiFactory.CreateRect(canvas.Transform, "SafeArea");
        safe.Stretch();
        safe.FitToSafeArea = true;
        var root = safe.Transform;
        ScreenArt.Line(root, "Title", "Choose your pal", 0.93f, 40f, UiTheme.Text);
        var name = ScreenArt.Line(root, "PlayerName", "", 0.86f, 30f, UiTheme.Primary);
        // "Your pal" sits on a solid badge: plain muted text was lost against the stage behind it.
        var badge = UiFactory.CreateImage(root, "ChosenBadge", UiTheme.Panel, null, new Vector2(170, 44));
        badge.RectComponent!.Set(new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.2f), new Vector2(0.5f), Vector2.Zero, new Vector2(170, 44));
        badge.CornerRadius = 999f;
        badge.OutlineThickness = 2f;
        badge.OutlineColor = UiTheme.Primary;
        badge.RaycastTarget = false;
        var chosen = UiFactory.CreateText(badge.Transform, "Chosen", "", UiTheme.FontBody);
        chosen.RectComponent!.Stretch();
        chosen.Color = UiTheme.Primary;
        chosen.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        var select = new UISelect { Players = new SceneObject?[roster.Length] };
        // The model is made at the origin and then parented without keeping its world pose, so its
        // zero offset counts from the stand and it takes on the stand's current angle. A species
        // without a model gives null, which goes back to UISelect as it is.
        select.CreatePlayer = i =>
        {
            var model = PetFactory.CreatePosedModel(scene, roster[i], Vector3.Zero, 0f);
            if (model == null) return null;
            model.Name = roster[i];
            model.Transform.SetParent(stand.Transform, keepWorldPose: false);
            return model;
        };
        // The badge follows a comparison made on each call: with selectIndex at 2, Shown(2)
        // switches it on and Shown(3) switches it off again.
        select.Shown = i =>
        {
            name.Text = roster[i];
            chosen.Text = i == select.selectIndex ? "Your pal" : "";
            badge.SceneObject.SetActive(i == select.selectIndex);
        };
        var low = new Vector2(0.5f, 0f);
        ScreenArt.Button(root, "PreviousButton", "<", new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(72, 72), UiTheme.Secondary, select.ClickPrevious);
        ScreenArt.Button(root, "NextButton", ">", new Vector2(1f, 0.5f), new Vector2(-56, 0), new Vector2(72, 72), UiTheme.Secondary, select.ClickNext);
        var selectButton = ScreenArt.Button(root, "SelectButton", "Choose", low, new Vector2(0, 200), new Vector2(200, 64), UiTheme.Primary, select.ClickSelect);
        ScreenArt.Button(root, "BackButton", "Back", low, new Vector2(0, 90), new Vector2(160, 56), UiTheme.Secondary, select.BackToMain);
        select.Button_Select = selectButton.SceneObject;
        PanelBack.For(scene).Add(Name, () => true, select.BackToMain);
        // Added after Players, both delegates and Button_Select are set, because once attached the
        // component can get engine callbacks that rely on them.
        canvas.SceneObject.AddComponent(select);
        turner.Enabled = true;
    }
}

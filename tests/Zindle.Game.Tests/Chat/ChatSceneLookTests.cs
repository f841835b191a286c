/*
 * Checks what the player sees in the chat scene: where the pet stands between the panels, how its
 * framing follows a line above the reply box, and when the listening badge and its bars light up.
 * The placement test projects the pet's bounds through the main camera and compares them with the
 * panels in window pixels. The framing test works in fractions of the canvas height. The badge
 * test drives a recorded question through the capture and samples the indicator after each change
 * of state.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Chat;
using Zindle.Game.Pet;
using static Zindle.Game.Chat.RecordStateMachine;

namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class ChatSceneLookTests
{
    /// <summary>
    /// Rects are laid out in canvas units, so each value is multiplied by the canvas scale to
    /// compare it with projected pixels. At a scale of 2, a rect at X 10 with width 100 becomes X
    /// 20 with width 200.
    /// </summary>
    private static Rect ScreenRect(ChatRig rig, string name)
    {
        var rect = rig.Loop.FindObject(name)?.GetComponent<UiRect>() ?? throw new InvalidOperationException("no " + name);
        float k = rect.Canvas!.ScaleFactor;
        return new Rect(rect.Rect.X * k, rect.Rect.Y * k, rect.Rect.Width * k, rect.Rect.Height * k);
    }

    /// <summary>
    /// The sizes cover portrait, landscape and square windows, since the canvas reference depends
    /// on the window's shape.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1080, 1920)]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(1024, 1024)]
    public void The_whole_pet_stands_between_the_reply_box_and_the_language_panel(int width, int height)
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server);
        // As in the app: the canvas switches to its landscape reference in wide windows.
        Zindle.Game.Ui.CanvasFit.Ensure(rig.Loop);
        var window = new Vector2(width, height);
        rig.Harness.Input.WindowSize = window;
        var camera = Camera.Main(rig.Loop)!;
        var pet = rig.Loop.FindFirst<PlayerAniController>()!;
        // Takes 12 samples over 240 frames, because the animated pet may leave the band only in
        // some poses. The frame number in a message is the one before its batch of 20 steps.
        for (int frame = 0; frame < 240; frame += 20)
        {
            rig.Harness.Frames(20);
            var below = ScreenRect(rig, "ReplyPanel");
            var above = ScreenRect(rig, "LanguagePanel");
            // The extremes start inverted so that the first corner replaces them. If no renderer
            // were found they would stay inverted, and the height check at the end would fail.
            float low = float.MaxValue, high = float.MinValue, left = float.MaxValue, right = float.MinValue;
            foreach (var r in pet.SceneObject.GetComponentsInChildren<MeshRenderer>())
            {
                var b = r.Bounds;
                for (int i = 0; i < 8; i++)
                {
                    // Bits 0, 1 and 2 of i choose minimum or maximum on X, Y and Z, which visits
                    // all eight corners. For i = 5 (binary 101) the corner is maximum X, minimum
                    // Y, maximum Z.
                    var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                    var p = camera.WorldToScreenPoint(corner, window);
                    low = MathF.Min(low, p.Y);
                    high = MathF.Max(high, p.Y);
                    left = MathF.Min(left, p.X);
                    right = MathF.Max(right, p.X);
                }
            }
            // Screen Y grows upwards here, so the reply box's top is its YMax and the language
            // panel's lower edge is its Y. One pixel of slack absorbs rounding.
            Assert.True(low >= below.YMax - 1f, $"frame {frame}: the pet reaches down to {low:0} px, under the reply box's top at {below.YMax:0} px");
            Assert.True(high <= above.Y + 1f, $"frame {frame}: the pet reaches up to {high:0} px, over the language panel at {above.Y:0} px");
            Assert.True(left >= 0 && right <= width, $"frame {frame}: the pet spans {left:0}..{right:0} px of {width}");
            // Not a speck either: the pet fills a good part of the band.
            Assert.True(high - low > 0.55f * (above.Y - below.YMax), $"frame {frame}: the pet is only {high - low:0} px tall");
        }
    }

    [Fact]
    public void A_line_shown_over_the_reply_box_lifts_the_pet_and_hiding_it_lowers_the_pet_again()
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server);
        var framing = rig.Loop.FindFirst<ChatPetFraming>()!;
        var reply = rig.Loop.FindObject("ReplyPanel")!.GetComponent<UiRect>()!;
        var line = UiFactory.CreateRect(reply.Transform.Parent!, "StatusLine", new Vector2(400, 44));
        // Anchored to the bottom centre at height 335 and 44 tall, so its top edge lies at 379
        // canvas units, the sum used in the expected value below.
        line.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 335), new Vector2(400, 44));
        framing.Below = [reply, line];
        rig.Harness.Frames(3);
        float lifted = framing.Band.Y;
        // Band.Y is a fraction of the canvas height: the highest visible rect's top plus the
        // margin, divided by that height.
        Assert.Equal((335f + 44f + ChatPetFraming.Margin) / reply.Canvas!.Size.Y, lifted, 3);

        // The line stays in Below while hidden, so the framing must skip inactive rects and fall
        // back to the reply box.
        line.SceneObject.SetActive(false);
        rig.Harness.Frames(3);
        Assert.Equal((reply.Rect.YMax + ChatPetFraming.Margin) / reply.Canvas.Size.Y, framing.Band.Y, 3);
        Assert.True(framing.Band.Y < lifted);
    }

    [Fact]
    public void The_badge_shows_while_the_capture_listens_and_the_bars_light_up_while_the_player_speaks()
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server, ChatRig.Fixture("what-is-your-name-10k.wav"));
        var indicator = rig.Loop.FindFirst<ChatListeningIndicator>()!;
        var badge = indicator.Badge!;

        // Greeting: the pet talks, nobody listens.
        Assert.True(rig.RunUntil(() => rig.Chat._AudioSource!.IsPlaying), "the greeting did not play");
        Assert.False(badge.ActiveSelf);

        Assert.True(rig.RunUntil(() => rig.Record.currentState == RecordStates.Listen), "the question was not heard");
        // RunUntil returns as soon as the state changes; one more frame lets the indicator react
        // to it.
        rig.Harness.Frames(1);
        Assert.True(badge.ActiveSelf);
        Assert.All(indicator.Bars, bar => Assert.Equal(indicator.Speaking, bar.Color));

        Assert.True(rig.RunUntil(() => rig.Record.currentState != RecordStates.Listen), "the question did not end");
        rig.Harness.Frames(1);
        Assert.False(badge.ActiveSelf);

        // Idle alone is not enough: the indicator must agree that the capture listens before its
        // badge and waiting colour are checked.
        Assert.True(rig.RunUntil(() => rig.Record.currentState == RecordStates.Idle && indicator.IsListening, 8000), "not listening again");
        rig.Harness.Frames(1);
        Assert.True(badge.ActiveSelf);
        Assert.All(indicator.Bars, bar => Assert.Equal(indicator.Waiting, bar.Color));
    }
}

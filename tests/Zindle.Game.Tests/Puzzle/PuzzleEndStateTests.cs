/*
 * Plays boards at several window sizes and to both endings. The framing tests project the pieces
 * to pixels with BoardOnScreen and compare the result with the window, the top bar and the end
 * panels. The ending tests use SolveAllButOnePair to stop one swap short, then either let the
 * clock run out or make the last drag. A few frames must pass after a window or panel change,
 * because the interface is laid out before the board is framed around it.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Puzzle;

namespace Zindle.Game.Tests.Puzzle;

/// <summary>How the board fills the window, and how the time-up and solved endings stay apart and clear on restart.</summary>
public class PuzzleEndStateTests
{
    /// <summary>
    /// A share of 0 switches that check off: the width limits the board in portrait windows and the
    /// height in landscape ones. At 800 x 480 the board must be at least 0.65 * 480 = 312 pixels
    /// high.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 0.8f, 0f)]
    [InlineData(800, 480, 0f, 0.65f)]
    [InlineData(854, 480, 0f, 0.65f)]
    [InlineData(1024, 768, 0f, 0.65f)]
    [InlineData(320, 480, 0.8f, 0f)]
    public void The_board_fills_the_window_below_the_top_bar(int width, int height, float minWidthShare, float minHeightShare)
    {
        using var rig = new PuzzleRig();
        rig.H.Input.WindowSize = new Vector2(width, height);
        rig.OpenBoard();
        rig.H.Frames(3); // the top bar is laid out, then the board framed below it
        var board = rig.Board;
        var (min, max) = BoardOnScreen(rig);
        Assert.True(max.X - min.X >= minWidthShare * width, $"board {max.X - min.X:F0} px wide in {width}");
        Assert.True(max.Y - min.Y >= minHeightShare * height, $"board {max.Y - min.Y:F0} px high in {height}");
        Assert.True(min.X >= 0 && max.X <= width && min.Y >= 0, $"board {min} .. {max} leaves the {width}x{height} window");
        var bar = board.TopBar!;
        // The bar's rectangle is in canvas units, so it is multiplied by the scale factor to
        // compare with pixels. Y grows upwards, which makes Min.Y the lower edge.
        float barBottom = bar.Rect.Min.Y * bar.Canvas!.ScaleFactor;
        // Half a pixel of slack absorbs rounding in the layout and the projection.
        Assert.True(max.Y <= barBottom + 0.5f, $"board top {max.Y:F0} runs under the top bar at {barBottom:F0}");
    }

    [Fact]
    public void A_resized_window_frames_the_board_again()
    {
        using var rig = new PuzzleRig();
        rig.H.Input.WindowSize = new Vector2(450, 800);
        rig.OpenBoard();
        rig.H.Frames(3);
        // Turning from portrait to landscape changes which side limits the board, so framing kept
        // from the old window would not fit.
        rig.H.Input.WindowSize = new Vector2(800, 480);
        rig.H.Frames(3);
        var (min, max) = BoardOnScreen(rig);
        Assert.True(max.Y - min.Y >= 0.65f * 480, $"board {max.Y - min.Y:F0} px high after the resize");
        Assert.True(max.X <= 800 && min.X >= 0);
    }

    [Theory]
    [InlineData(800, 480, "SuccessPanel")]
    [InlineData(800, 480, "FailedPanel")]
    [InlineData(450, 800, "SuccessPanel")]
    [InlineData(450, 800, "FailedPanel")]
    public void An_end_panel_leaves_the_whole_board_in_view(int width, int height, string panelName)
    {
        using var rig = new PuzzleRig();
        rig.H.Input.WindowSize = new Vector2(width, height);
        rig.OpenBoard(b => b.AnimationSpeed = 0.05f);
        rig.H.Advance(2.5); // shuffled: the panel must frame the board by its cells, not by where pieces went
        rig.Settle();
        var panel = panelName == "SuccessPanel" ? rig.Panels.SuccessPanel! : rig.Panels.FailedPanel!;
        // The panel is switched on directly, which tests the framing without playing the round to
        // its end.
        panel.SetActive(true);
        rig.H.Frames(3); // the panel is laid out, then the board framed beside or above it
        var (min, max) = BoardOnScreen(rig);
        var rect = panel.GetComponent<UiRect>()!;
        float scale = rect.Canvas!.ScaleFactor;
        Vector2 pMin = rect.Rect.Min * scale, pMax = rect.Rect.Max * scale;
        // Two rectangles are apart when one lies wholly to the left, right, below or above the
        // other, so one true condition is enough.
        bool apart = max.X <= pMin.X + 0.5f || min.X >= pMax.X - 0.5f || max.Y <= pMin.Y + 0.5f || min.Y >= pMax.Y - 0.5f;
        Assert.True(apart, $"{panelName} {pMin} .. {pMax} covers the board {min} .. {max} in {width}x{height}");
        Assert.True(min.X >= 0 && max.X <= width && min.Y >= 0 && max.Y <= height, $"board {min} .. {max} leaves the window");
        // Either share is enough, since a panel beside the board costs width and one below it
        // costs height.
        Assert.True(max.Y - min.Y >= 0.4f * height || max.X - min.X >= 0.6f * width, $"board {min} .. {max} shrank too far");
        var bar = rig.Board.TopBar!;
        Assert.True(max.Y <= bar.Rect.Min.Y * bar.Canvas!.ScaleFactor + 0.5f, "the board runs under the top bar");
        foreach (var button in panel.GetComponentsInChildren<UiButton>())
            Assert.True(button.GetComponent<UiRect>()!.Rect.Max.X * scale <= width + 0.5f, $"{button.SceneObject.Name} leaves the window");
    }

    [Fact]
    public void A_piece_held_as_the_time_runs_out_goes_back_unswapped_and_only_the_failed_panel_shows()
    {
        using var rig = new PuzzleRig().OpenBoard(b => b.AnimationSpeed = 0.05f);
        rig.H.Advance(2.5);
        rig.Settle();
        var board = rig.Board;
        int solved = 0;
        board.OnPuzzleSolved += () => solved++;
        var (last, home) = SolveAllButOnePair(rig);
        // Recorded before the last drag, together with names and position, so that the ending can
        // be shown to have changed none of them.
        int attempts = board.CurrentNumberOfAttempts;
        var names = rig.AllPieces().Select(p => p.Name).ToArray();
        var grabbedAt = last.Transform.Position;

        // Leaves so little time that the clock runs out while the piece is still held.
        board._currentTime = 0.4f;
        var from = rig.ScreenOf(last);
        var to = rig.ScreenOf(home);
        rig.H.Input.Press(from);
        rig.H.Frames(1);
        // Moves the pointer by hand, because rig.Drag would also drop the piece. The pointer
        // covers a twelfth of the way each frame and reaches the home cell at i = 12.
        for (int i = 1; i <= 12; i++)
        {
            rig.H.Input.PointerPosition = Vector2.Lerp(from, to, i / 12f);
            rig.H.Frames(1);
        }
        rig.H.Advance(1); // still holding it over its home when the clock runs out
        Assert.True(board.IsTimeUp);
        // Time-up itself must take the piece out of the player's hand, before the button is
        // released.
        Assert.Null(board.CurrentHoldingPiece);
        rig.H.Input.Release();
        rig.H.Frames(1);
        rig.Settle();

        // Releasing over the home cell would have solved the board, so unchanged names prove that
        // the late release swapped nothing.
        Assert.Equal(names, rig.AllPieces().Select(p => p.Name).ToArray());
        Assert.Equal(attempts, board.CurrentNumberOfAttempts);
        Assert.Equal(grabbedAt, last.Transform.Position);
        Assert.False(board.IsPuzzleSolved());
        Assert.Equal(0, solved);
        Assert.True(rig.Panels.FailedPanel!.ActiveSelf);
        Assert.False(rig.Panels.SuccessPanel!.ActiveSelf);
        Assert.False(rig.Panels.FireWorks!.ActiveSelf);
        Assert.Same(board.TimeUpSound, rig.Sound.LastSfxClip);
    }

    [Fact]
    public void Restart_after_a_solve_clears_the_success_panel_and_the_fireworks_and_brings_the_music_back()
    {
        using var rig = new PuzzleRig().OpenBoard(b => b.AnimationSpeed = 0.05f);
        rig.H.Advance(2.5);
        rig.Settle();
        var board = rig.Board;
        var (last, home) = SolveAllButOnePair(rig);
        // The last swap brings both remaining pieces home, which solves the board.
        rig.Drag(last, home);
        rig.Settle();
        Assert.True(board.IsPuzzleSolved());
        Assert.True(rig.Panels.SuccessPanel!.ActiveSelf);
        Assert.False(rig.Panels.MusicSource!.IsPlaying);

        // Restarts through the pause panel while the success panel is still up, so the restart has
        // to clear an ending that its own panel does not belong to.
        Button(rig, "TopBar", "PauseButton").Click();
        Button(rig, "PausePanel", "RestartButton").Click();
        rig.H.Frames(1);
        Assert.False(rig.Panels.SuccessPanel.ActiveSelf);
        Assert.False(rig.Panels.FireWorks!.ActiveSelf);
        Assert.False(rig.Panels.PausePanel!.ActiveSelf);
        Assert.True(rig.Panels.MusicSource.IsPlaying);
        // The full minute is back on display, before the new shuffle has settled.
        Assert.Equal("1:00", board.RemainingTimeDisplay!.Text);
        rig.Settle();
        Assert.False(board.IsPuzzleSolved());
        Assert.True(board.PiecePickingAllowed);
    }

    /// <summary>Drags misplaced pieces home until one swap is left; returns that piece and the one in its home cell.</summary>
    private static (SceneObject Piece, SceneObject Home) SolveAllButOnePair(PuzzleRig rig)
    {
        var board = rig.Board;
        for (int guard = 0; guard < 9; guard++)
        {
            // Needs an unsolved board, since misplaced[0] throws on an empty list. Misplaced
            // pieces come in swapped pairs, so the count of a 3 x 3 board falls 8, 6, 4, 2.
            var misplaced = rig.AllPieces().Where(p => p.Name != PuzzleRig.Home(p)).ToList();
            var piece = misplaced[0];
            var home = rig.AllPieces().Single(p => p.Name == PuzzleRig.Home(piece));
            // Checked before dragging, so the last pair is handed back untouched.
            if (misplaced.Count == 2) return (piece, home);
            rig.Drag(piece, home);
            rig.Settle();
        }
        // Reached when nine drags have not led to a single pair, so the test fails here with a
        // clear reason.
        throw new InvalidOperationException("the board never came down to one pair");
    }

    /// <summary>
    /// Returns the pixel box around the pieces. Shuffled pieces still fill the same cells, so the
    /// box covers the board whatever their order.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) BoardOnScreen(PuzzleRig rig)
    {
        var board = rig.Board;
        // Starting from opposite extremes makes the first corner replace both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in rig.AllPieces())
        {
            var t = piece.Transform;
            // A piece is centred on its position, so half its scale reaches each way and two
            // opposite corners give its bounds.
            var half = new Vector3(t.LocalScale.X, t.LocalScale.Y, 0) * 0.5f;
            foreach (var corner in new[] { t.Position - half, t.Position + half })
            {
                var p = rig.Camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return (min, max);
    }

    /// <summary>
    /// The panel is named as well as the button, because RestartButton exists in both the failed
    /// panel and the pause panel.
    /// </summary>
    private static UiButton Button(PuzzleRig rig, string panel, string name) =>
        rig.Loop.FindObject(panel)!.Transform.FindDeep(name)!.SceneObject.GetComponent<UiButton>()!;
}

/*
 * Plays the sliding-picture board through PuzzleRig: shuffle, dragging, swapping, solving, running
 * out of time and restarting. A piece's name tells the cell it stands in and PuzzleRig.Home tells
 * the cell it belongs to, so the tests judge progress by comparing the two. Most tests shorten
 * AnimationSpeed and call Settle before they act, because picking is refused while pieces move.
 * Tests that expect a swap also advance past the start-up guard first, since a drop made earlier
 * does not swap.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Preferences;
using Zindle.Game.Puzzle;

namespace Zindle.Game.Tests.Puzzle;

public class PuzzleBoardTests
{
    /// <summary>Row-major index of a cell name "DPPiece" + row + "_" + column.</summary>
    private static int Number(string cellName, int cols)
    {
        // With 3 columns, "DPPiece2_1" splits into "2" and "1" and gives 2 * 3 + 1 = 7.
        var rc = cellName["DPPiece".Length..].Split('_');
        return int.Parse(rc[0]) * cols + int.Parse(rc[1]);
    }

    /// <summary>
    /// Reads the home cell, which stays the same through swaps; CellIndex reads the name, which
    /// changes with the piece's position.
    /// </summary>
    private static int Index(SceneObject piece, int cols) => Number(PuzzleRig.Home(piece), cols);

    private static int CellIndex(SceneObject piece, int cols) => Number(piece.Name, cols);

    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(4, 3)]
    public void The_shuffle_pairs_each_first_half_piece_with_a_different_second_half_piece_and_an_odd_middle_stays_home(int rows, int cols)
    {
        int n = rows * cols;
        var pairings = new HashSet<string>();
        // Twelve seeds let the test check the pairing rules on different shuffles and then,
        // through the set, that the shuffles are not identical.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var rig = new PuzzleRig().OpenBoard(b => { b.TotalRows = rows; b.TotalCols = cols; b.AnimationSpeed = 0.05f; }, seed);
            // The pairs land at different times; no piece can be picked until the last one has.
            for (int f = 0; f < 240 && rig.Board.PiecesMoving; f++)
            {
                // The frame limit on this loop ends it even if the pieces never come to rest; the
                // cell checks after Settle would then fail.
                Assert.False(rig.Board.PiecePickingAllowed, "picking came back while a piece was still moving");
                rig.H.Frames(1);
            }
            rig.Settle();
            // Maps home index to current cell. An entry with equal key and value is a piece that
            // is at home.
            var cellOf = rig.AllPieces().ToDictionary(p => Index(p, cols), p => CellIndex(p, cols));
            for (int i = 0; i < n / 2; i++)
            {
                int j = cellOf[i];
                // For 3 x 3, n is 9 and n / 2 is 4, so pieces 0 to 3 must land in cells 5 to 8.
                // For 2 x 2, pieces 0 and 1 must land in cells 2 and 3.
                Assert.InRange(j, n - n / 2, n - 1);
                Assert.Equal(i, cellOf[j]); // a swap: the partner took this piece's cell
            }
            // Integer division makes n / 2 the middle index of an odd board: 4 in a 3 x 3 grid,
            // which belongs to neither half.
            if (n % 2 == 1) Assert.Equal(n / 2, cellOf[n / 2]);
            // An odd board has n - 1 misplaced pieces and an even one has n, so 8 of 9 or 4 of 4.
            Assert.Equal(n - n % 2, cellOf.Count(kv => kv.Key != kv.Value));
            // The first half alone describes the pairing, because the swap check above fixes where
            // the second half went.
            pairings.Add(string.Join(",", Enumerable.Range(0, n / 2).Select(i => cellOf[i])));

            // Each piece stands on the cell its name says, and picking is back once the moves end.
            foreach (var piece in rig.AllPieces())
            {
                int cell = CellIndex(piece, cols);
                Assert.Equal(rig.Board.HomePosition(cell / cols, cell % cols), piece.Transform.LocalPosition);
            }
            Assert.True(rig.Board.PiecePickingAllowed);
            Assert.False(rig.Board.IsPuzzleSolved());
        }
        // A 2 x 2 board has just two possible pairings, so more than one is the strongest demand
        // that fits each tested size.
        Assert.True(pairings.Count > 1, "the pairing is drawn at random");
    }

    [Fact]
    public void Pieces_are_named_cut_and_placed_from_the_picture_and_the_camera_frames_the_board()
    {
        using var rig = new PuzzleRig();
        // Must be set before OpenBoard, because the board picks its picture by this setting when
        // it is built.
        SettingKeys.PuzzleTextureName.Set("Puzzle_3");
        rig.OpenBoard();
        var board = rig.Board;
        Assert.Equal((640, 480), (board.PuzzleImage!.Width, board.PuzzleImage.Height));
        // Cells are cut in whole pixels: 640 / 3 gives 213 and 480 / 3 gives 160, so the aspect is
        // about 0.7512 and not the picture's exact 0.75.
        float a = 160f / 213f; // whole-pixel cells of 640 x 480 in 3 x 3
        Assert.Equal(a, DPPuzzleController.PieceAspect(board.PuzzleImage, 3, 3), 5);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                var piece = board.PieceAt(r, c);
                Assert.Equal($"DPPiece{r}_{c}", PuzzleRig.Home(piece));
                // A piece is 1 wide and a high, with gaps of 0.01 across and 0.0102 up. Column 2
                // therefore starts from x = 2.02 and row 1 from y of about 0.7614.
                Assert.Equal(new Vector3(1.01f * c, r * (a + 0.0102f), 0), board.HomePosition(r, c));
                Assert.Equal(new Vector3(1, a, 1), piece.Transform.LocalScale);
                var m = piece.GetComponent<MeshRenderer>()!.Material!;
                Assert.Same(board.PuzzleImage, m.Texture);
                Assert.Equal(new Vector2(1 / 3f, 1 / 3f), m.TextureScale);
                // Each piece shows a third of the picture each way, shifted by its home row and
                // column. Cell (1, 2) has offset (2/3, 1/3).
                Assert.Equal(new Vector2(c / 3f, r / 3f), m.TextureOffset);
            }
        Assert.Null(board.Transform.Parent); // detached from the rig
        // The larger side decides the view: 3 widths plus two 0.01 gaps make 3.02, while the
        // height is only about 2.27. The factor then scales that extent to the camera size.
        Assert.Equal(board.FramingFactor * MathF.Max(3.02f, a * 3 + 0.02f), rig.Camera.OrthographicSize, 4);
        var rigPos = rig.Camera.Transform.Parent!.Position;
        var world = board.Transform.Position;
        // The offset 1.01 is the home X of the middle column, so the camera looks at the centre of
        // a three-column board.
        Assert.Equal(world.X + 1.01f, rigPos.X, 4);
        // Only a lower bound is checked, because room for the top bar may move the camera above
        // the middle row. The 1e-4 absorbs float rounding.
        Assert.True(rigPos.Y >= world.Y + (a + 0.0102f) - 1e-4f, "the view is centred on the board or raised above the top bar");
        Assert.Equal(world.Z - 3f, rigPos.Z, 4);
        var background = rig.Loop.FindObject(DPPuzzleController.BackgroundObjectName)!;
        float half = rig.Camera.OrthographicSize;
        // OrthographicSize is half the view height, so the background must be twice that high, and
        // 480 / 800 of the height wide, to fill the portrait window.
        Assert.Equal(new Vector3(2 * half * 480f / 800f, 2 * half, 1), background.Transform.LocalScale);
    }

    [Fact]
    public void Dropping_on_empty_space_glides_back_uncounted_and_dropping_on_a_piece_swaps_and_counts_even_without_progress()
    {
        using var rig = new PuzzleRig().OpenBoard(b => b.AnimationSpeed = 0.05f);
        rig.H.Advance(2.5); // past the start-up contact guard
        rig.Settle();
        var board = rig.Board;
        var piece = rig.PieceIn(0, 0);
        var grab = piece.Transform.Position;

        rig.Drag(piece, new Vector2(240, 40)); // the empty margin below the board
        // The drop must let go of the piece at once; only the glide back takes further frames.
        Assert.Null(board.CurrentHoldingPiece);
        rig.Settle();
        Assert.Equal(grab, piece.Transform.Position);
        Assert.Equal("DPPiece0_0", piece.Name);
        Assert.Equal(0, board.CurrentNumberOfAttempts);
        Assert.Same(board.PieceSlide, rig.Sound.LastSfxClip); // the return is a move with the completion check

        // Two pieces that are both away from home: swapping them helps nothing and still counts.
        var a = rig.PieceIn(0, 0);
        // After the shuffle the cells in row 0 hold pieces from the second half of the board, so
        // neither a nor b can come home by trading places here.
        var b = rig.PieceIn(0, 1);
        string homeA = PuzzleRig.Home(a), homeB = PuzzleRig.Home(b);
        var posA = a.Transform.Position;
        var posB = b.Transform.Position;
        rig.Drag(a, b);
        rig.Settle();
        Assert.Equal(1, board.CurrentNumberOfAttempts);
        // The names trade places along with the positions, while the homes checked below do not.
        // Progress would be misjudged if a swap also changed the homes.
        Assert.Equal(("DPPiece0_1", "DPPiece0_0"), (a.Name, b.Name));
        Assert.Equal((posB, posA), (a.Transform.Position, b.Transform.Position));
        Assert.Equal((homeA, homeB), (PuzzleRig.Home(a), PuzzleRig.Home(b)));
        Assert.Equal(Color.White, b.GetComponent<MeshRenderer>()!.Material!.Color); // the highlight is cleared on the drop
        // The count is already 1 at this point; a frame runs so that the text display can pick it
        // up.
        rig.H.Frames(1);
        Assert.Equal("001", board.NumberOfAttemptsDisplay!.Text);
    }

    [Fact]
    public void A_held_piece_lifts_towards_the_camera_follows_the_pointer_and_greens_the_piece_under_it()
    {
        using var rig = new PuzzleRig().OpenBoard(b => b.AnimationSpeed = 0.05f);
        rig.H.Advance(2.5);
        rig.Settle();
        var piece = rig.PieceIn(2, 2);
        var target = rig.PieceIn(2, 1);
        float z = piece.Transform.Position.Z;
        rig.H.Input.Press(rig.ScreenOf(piece));
        rig.H.Frames(1);
        Assert.Same(piece, rig.Board.CurrentHoldingPiece);
        // Smaller Z is nearer the camera, which stands at a lower Z than the board, so the lift is
        // subtracted.
        Assert.Equal(z - DPPuzzleController.HoldLift, piece.Transform.Position.Z, 5);
        rig.H.Input.PointerPosition = rig.ScreenOf(target);
        // Gives the held piece a few frames to reach the new pointer position before its place is
        // compared.
        rig.H.Frames(4);
        Assert.Equal(target.Transform.Position.X, piece.Transform.Position.X, 3);
        Assert.Equal(target.Transform.Position.Y, piece.Transform.Position.Y, 3);
        Assert.Equal(DPPieceController.HighlightColor, target.GetComponent<MeshRenderer>()!.Material!.Color);
        rig.H.Input.Release();
        rig.H.Frames(1);
        // Only the depth is compared, because the swap started by the release may still be moving
        // the piece in X and Y.
        Assert.Equal(z, piece.Transform.Position.Z, 5);
    }

    [Fact]
    public void A_drop_within_the_first_two_seconds_does_not_swap_and_glides_back()
    {
        // A very short animation lets the shuffle finish early enough for a whole drag to fit
        // inside the guard time.
        using var rig = new PuzzleRig().OpenBoard(b => b.AnimationSpeed = 0.02f);
        rig.Settle(1.0);
        // Advances by the remainder, so the scene clock reads about 0.8 s however long Settle
        // took.
        rig.H.Advance(0.8 - rig.Loop.Time.TimeSinceSceneLoad); // past the touch guard of a fresh launch, inside the contact guard
        var a = rig.PieceIn(0, 0);
        var b = rig.PieceIn(0, 1);
        var grab = a.Transform.Position;
        rig.Drag(a, b, frames: 6);
        // Proves the precondition: if the drag had ended after the guard, the checks below would
        // say nothing about it.
        Assert.True(rig.Loop.Time.TimeSinceSceneLoad < DPPieceController.StartupGuardSeconds);
        rig.Settle();
        Assert.Equal(grab, a.Transform.Position);
        Assert.Equal(("DPPiece0_0", "DPPiece0_1"), (a.Name, b.Name));
        Assert.Equal(0, rig.Board.CurrentNumberOfAttempts);
    }

    [Fact]
    public void The_solving_move_plays_the_completion_sound_raises_the_success_panel_and_closes_the_board()
    {
        using var rig = new PuzzleRig().OpenBoard(b => b.AnimationSpeed = 0.05f);
        rig.H.Advance(2.5);
        rig.Settle();
        var board = rig.Board;
        // Counts the events, so that a solve reported twice or a move reported per piece would
        // show up at the end.
        int solved = 0, moves = 0;
        board.OnPuzzleSolved += () => solved++;
        board.OnPieceMovementComplete += () => moves++;
        // Drag each misplaced piece onto its home cell, as a player reading the names would.
        for (int guard = 0; guard < 9 && !board.IsPuzzleSolved(); guard++)
        {
            // The shuffle swapped pieces in pairs, so dragging one home sends its partner home
            // too. Eight misplaced pieces need four drags, and the limit of nine only stops a loop
            // that makes no progress.
            var misplaced = rig.AllPieces().First(p => p.Name != PuzzleRig.Home(p));
            var home = rig.AllPieces().Single(p => p.Name == PuzzleRig.Home(misplaced));
            Assert.True(board.PiecePickingAllowed);
            // The completion sound must not have been heard before the last move.
            if (!board.IsPuzzleSolved()) Assert.NotSame(board.PuzzleCompletionSound, rig.Sound.LastSfxClip);
            rig.Drag(misplaced, home);
            rig.Settle();
        }
        Assert.True(board.IsPuzzleSolved());
        Assert.Equal(4, board.CurrentNumberOfAttempts); // four pairs were swapped by the shuffle
        // One solve is raised for the whole board, and one movement event for each swap although
        // two pieces move in it.
        Assert.Equal((1, 4), (solved, moves));
        Assert.Same(board.PuzzleCompletionSound, rig.Sound.LastSfxClip);
        Assert.True(rig.H.Logged("Puzzle is solved"));
        Assert.True(rig.Panels.SuccessPanel!.ActiveSelf);
        Assert.True(rig.Panels.FireWorks!.ActiveSelf);
        Assert.False(rig.Panels.MusicSource!.IsPlaying);
        // The fireworks need running time before they have any bursts to count.
        rig.H.Advance(1);
        Assert.True(rig.Panels.FireWorks.GetComponent<Zindle.Game.Content.Puzzle.Fireworks>()!.Bursts > 0);

        // No more picking, and the clock has stopped.
        Assert.False(board.PiecePickingAllowed);
        var piece = rig.PieceIn(1, 0);
        rig.H.Input.Press(rig.ScreenOf(piece));
        rig.H.Frames(2);
        Assert.Null(board.CurrentHoldingPiece);
        rig.H.Input.Release();
        // Two seconds must pass without changing this value, which shows that solving stops the
        // clock for good and not just during the last move.
        float left = board.CurrentTime;
        rig.H.Advance(2);
        Assert.Equal(left, board.CurrentTime);
    }

    [Fact]
    public void The_clock_pauses_while_pieces_move_and_running_out_shows_the_failed_panel_and_closes_the_board()
    {
        // Sets both the limit, to which a restart refills the clock, and the running time, so both
        // rounds have 5 seconds. The slow animation keeps the shuffle going beyond the half second
        // advanced below.
        using var rig = new PuzzleRig().OpenBoard(b => { b.TimeToFinishInSeconds = 5; b._currentTime = 5; b.AnimationSpeed = 0.5f; });
        var board = rig.Board;
        Assert.True(board.PiecesMoving);
        rig.H.Advance(0.5);
        Assert.Equal(5f, board.CurrentTime); // the shuffle is still moving
        rig.Settle();
        // Settle may run some frames after the last piece lands, so a small loss is allowed.
        Assert.True(board.CurrentTime > 4.9f);
        rig.H.Frames(1);
        // Part seconds are dropped, so anything from 4 up to just below 5 reads 0:04.
        Assert.Equal("0:04", board.RemainingTimeDisplay!.Text);
        int timeUps = 0;
        board.OnTimeUp += () => timeUps++;
        rig.H.Advance(5.5);
        // The advance is longer than the time left, so this also checks that the clock stops at
        // exactly 0 and that the event is raised once, not on each later frame.
        Assert.Equal((0f, true, false, 1), (board.CurrentTime, board.IsTimeUp, board.PiecePickingAllowed, timeUps));
        Assert.True(rig.Panels.FailedPanel!.ActiveSelf);
        Assert.Same(board.TimeUpSound, rig.Sound.LastSfxClip);
        rig.H.Frames(1);
        Assert.Equal("0:00", board.RemainingTimeDisplay.Text);

        // Restart: both bindings of the button put the board back in play with a full clock.
        var restart = rig.Panels.FailedPanel.Transform.FindDeep("RestartButton")!.SceneObject.GetComponent<Zindle.Engine.Ui.UiButton>()!;
        restart.Click();
        Assert.False(rig.Panels.FailedPanel.ActiveSelf);
        Assert.Equal((5f, false, 0), (board.CurrentTime, board.IsTimeUp, board.CurrentNumberOfAttempts));
        rig.Settle();
        Assert.True(board.PiecePickingAllowed);
        Assert.False(board.IsPuzzleSolved());
        // A fresh 3 x 3 shuffle leaves just the middle piece at home, so a count of 1 shows that
        // the pieces were shuffled again.
        Assert.Equal(1, rig.AllPieces().Count(p => p.Name == PuzzleRig.Home(p)));
    }

    [Fact]
    public void A_press_over_the_interface_picks_nothing_and_pausing_stops_the_clock()
    {
        using var rig = new PuzzleRig().OpenBoard(b => b.AnimationSpeed = 0.05f);
        rig.H.Advance(2.5);
        rig.Settle();
        var board = rig.Board;
        // A pointer inside the top bar.
        rig.H.Input.Press(new Vector2(240, 760));
        rig.H.Frames(2);
        Assert.Null(board.CurrentHoldingPiece);
        rig.H.Input.Release();
        rig.H.Frames(1);

        rig.Panels.PauseGame();
        // Read after pausing, so that any difference one second later could only come from the
        // clock running on.
        float left = board.CurrentTime;
        Assert.True(rig.Panels.PausePanel!.ActiveSelf);
        rig.H.Advance(1);
        Assert.Equal(left, board.CurrentTime);
        rig.Panels.ShowPeek();
        // Peeking replaces the pause panel and sets the time scale back to 1, so the two panels
        // are never checked as open together.
        Assert.Equal((false, true, 1f), (rig.Panels.PausePanel.ActiveSelf, rig.Panels.PeekPanel!.ActiveSelf, rig.Loop.Time.TimeScale));
        Assert.NotNull(board.PeekImage!.Sprite);
        rig.Panels.HidePeek();
        Assert.False(rig.Panels.PeekPanel.ActiveSelf);
    }

    /// <summary>
    /// Three digits are a minimum and not a limit: 7 is padded to 007, but 1000 keeps its four
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0, "000")]
    [InlineData(7, "007")]
    [InlineData(9, "009")]
    [InlineData(42, "042")]
    [InlineData(123, "123")]
    [InlineData(1000, "1000")]
    public void Attempts_show_with_at_least_three_digits(int attempts, string shown) =>
        Assert.Equal(shown, DPPuzzleController.FormatAttempts(attempts));

    /// <summary>
    /// Seconds are cut and not rounded, so 59.99 reads 0:59. Negative time reads 0:00, and minutes
    /// are not padded, so 65 gives 1:05.
    /// </summary>
    [Theory]
    [InlineData(65f, "1:05")]
    [InlineData(75f, "1:15")]
    [InlineData(5f, "0:05")]
    [InlineData(59.99f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(0f, "0:00")]
    [InlineData(-0.5f, "0:00")]
    [InlineData(600f, "10:00")]
    public void Time_reads_as_a_clock_with_two_digit_seconds(float seconds, string shown) =>
        Assert.Equal(shown, DPPuzzleController.FormatTime(seconds));

    /// <summary>
    /// The underscore keeps numbers of several digits apart; Number above relies on it to split a
    /// name back into row and column.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "DPPiece0_0")]
    [InlineData(2, 0, "DPPiece2_0")]
    [InlineData(10, 12, "DPPiece10_12")]
    public void Piece_names_put_the_row_first(int row, int col, string name) =>
        Assert.Equal(name, DPPuzzleController.ArrIndexToPieceName(row, col));

    [Fact]
    public void A_missing_picture_leaves_a_blank_board_and_a_one_row_board_is_refused()
    {
        using (var rig = new PuzzleRig())
        {
            // No picture has this name, so the image stays null and the name is logged, but the
            // default 3 x 3 grid must still get its nine pieces.
            SettingKeys.PuzzleTextureName.Set("../../secret");
            rig.OpenBoard();
            Assert.Null(rig.Board.PuzzleImage);
            Assert.Equal(9, rig.AllPieces().Count());
            Assert.True(rig.H.Logged("Puzzle picture '../../secret' not found"));
        }
        using (var rig = new PuzzleRig().OpenBoard(b => b.TotalRows = 1))
        {
            // A refused board builds no pieces, and its clock must stay at the full 60 seconds as
            // time passes.
            Assert.Empty(rig.Board._pieceInstances);
            Assert.True(rig.H.Logged("too small"));
            rig.H.Advance(1);
            Assert.Equal(60f, rig.Board.CurrentTime);
        }
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.Content.Puzzle;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;

namespace Zindle.Game.Puzzle;

/// <summary>
/// The picture-swap board. The picture is cut into <see cref="TotalRows"/> × <see cref="TotalCols"/> pieces copied
/// from the child template "PuzzlePieceDP"; each piece is named after the cell it occupies ("DPPiece" + row + "_" +
/// column) and remembers its home in <see cref="DPPieceController.OrigionalName"/>. Swapping two pieces swaps
/// their names, so the board is solved when every name equals its home. A countdown runs while pieces rest.
/// The object starts as a child of the camera rig and detaches from it when it builds the board.
/// </summary>
public sealed class DPPuzzleController : Component
{
    public const float PiecesSpacing = 0.01f;
    public const float PieceWidthInWorld = 1.0f;
    public const string PieceNamePrefix = "DPPiece";
    public const string TemplateName = "PuzzlePieceDP";
    public const string BackgroundObjectName = "BackgroundImage";

    /// <summary>How far a held piece comes towards the camera.</summary>
    public const float HoldLift = 0.1f;

    public const float PickRayLength = 100f;

    /// <summary>A moving piece closer than this to its target is placed on it.</summary>
    public const float SnapDistance = 0.2f;

    /// <summary>The smoothing time in force while a shuffle is being set up.</summary>
    public const float ShuffleSmoothing = 10f;

    /// <summary>The orthographic half-height over the board's larger extent, when the scene fixes it.</summary>
    public const float DefaultFramingFactor = 2.4f;

    public Texture? PuzzleImage;
    public Texture? BackgroundImage;

    /// <summary>Smoothing time of a piece move, seconds.</summary>
    public float AnimationSpeed = 1.0f;

    public int TotalRows = 3;
    public int TotalCols = 3;
    public int TimeToFinishInSeconds = 60;
    public UiText? RemainingTimeDisplay;
    public UiText? NumberOfAttemptsDisplay;
    public UiImage? PeekImage;
    public AudioClip? PieceSlide;
    public AudioClip? PuzzleCompletionSound;
    public AudioClip? TimeUpSound;
    public AudioClip? BackgroundMusic;

    /// <summary>
    /// The orthographic half-height over the board's larger extent. Kept as set while <see cref="FillWidth"/> is
    /// zero; otherwise worked out from the window so the board fills the share of it the fill values give.
    /// </summary>
    public float FramingFactor = DefaultFramingFactor;

    /// <summary>Share of the window's width the board may fill (0: the framing factor is fixed).</summary>
    public float FillWidth;

    /// <summary>Share of the height below <see cref="TopBar"/> the board may fill.</summary>
    public float FillHeight;

    /// <summary>The interface bar across the top of the window; the board is framed in the room below it.</summary>
    public UiRect? TopBar;

    /// <summary>
    /// End panels the board makes room for while one shows: one in the right half of the window takes the room to
    /// its right, any other the room below its top.
    /// </summary>
    public UiRect[] EndPanels = [];

    public event Action? OnPieceMovementComplete;
    public event Action? OnPuzzleSolved;
    public event Action? OnTimeUp;

    /// <summary>
    /// Draws the shuffle's pairings. Left null, it is seeded from the frame the board starts on: a player's boards
    /// differ from game to game, and a fixed-step replay shuffles exactly as the run it replays.
    /// </summary>
    public Random? Random;

    internal SceneObject[][] _pieceInstances = [];
    internal Vector3[][] _piecePositions = [];
    internal SceneObject? _dpPuzzlePiece;
    internal int _currentNumberOfAttempts;
    internal float _currentTime;
    internal bool _isTimeUp;
    internal SceneObject? _currentHoldingPiece;
    internal Vector3 _holdingPieceGrabPosition;
    internal DDP.AudioManager? _audioManager;
    internal bool _piecePickingAllowed = true;
    internal bool _isShuffling;

    private SceneObject? _backgroundObject;
    private Transform? _rig;
    private Camera? _camera;
    private readonly List<SceneObject> _secondHalf = new();
    private int _movesRunning;
    private int _shownAttempts = -1;
    private int _shownSeconds = -1;
    private float _aspect = 1f;
    private Vector2 _framedWindow;
    private float _framedReserve;
    private Vector2 _framedCover;

    public int CurrentNumberOfAttempts => _currentNumberOfAttempts;
    public float CurrentTime => _currentTime;
    public bool IsTimeUp => _isTimeUp;
    public bool PiecePickingAllowed => _piecePickingAllowed;
    public SceneObject? CurrentHoldingPiece => _currentHoldingPiece;

    /// <summary>Whether any piece is on its way to a cell.</summary>
    public bool PiecesMoving => _movesRunning > 0;

    /// <summary>The piece whose home is row <paramref name="row"/>, column <paramref name="col"/>.</summary>
    public SceneObject PieceAt(int row, int col) => _pieceInstances[row][col];

    /// <summary>The home cell positions, local to the board.</summary>
    public Vector3 HomePosition(int row, int col) => _piecePositions[row][col];

    protected override void OnWake()
    {
        _audioManager = GetComponent<DDP.AudioManager>();
        _currentTime = TimeToFinishInSeconds;
        string name = SettingKeys.PuzzleTextureName.Get();
        PuzzleImage = PuzzlePictures.Load(Loop, name);
        if (PuzzleImage == null) Loop.Log.Warn($"Puzzle picture '{name}' not found; the board is blank");
        if (PeekImage != null && PuzzleImage != null) PeekImage.Sprite = new UiSprite(PuzzlePictures.ResourcePath(name));
    }

    protected override void OnStart()
    {
        if (BackgroundMusic != null) _audioManager?.PlayMusic(BackgroundMusic);
        if (TotalRows < 2 || TotalCols < 1)
        {
            Loop.Log.Error($"Puzzle board {TotalRows}x{TotalCols} is too small (at least 2 rows and 1 column); not built");
            _piecePickingAllowed = false;
            return;
        }
        _dpPuzzlePiece = Transform.Find(TemplateName)?.SceneObject;
        if (_dpPuzzlePiece == null)
        {
            Loop.Log.Error($"Puzzle board has no '{TemplateName}' child; not built");
            _piecePickingAllowed = false;
            return;
        }
        var templateMaterial = _dpPuzzlePiece.GetComponent<MeshRenderer>()?.Material;
        if (templateMaterial != null) templateMaterial.Texture = PuzzleImage;

        _backgroundObject = Loop.FindObject(BackgroundObjectName);
        _rig = Transform.Parent;
        _camera = _rig?.SceneObject.GetComponentInChildren<Camera>() ?? Camera.Main(Loop);
        Transform.SetParent(null);

        float a = PieceAspect(PuzzleImage, TotalRows, TotalCols);
        BuildPieces(a);
        FrameCamera(a);
        FitBackground();
        ShufflePuzzle();
    }

    /// <summary>Height over width of one piece, from whole-pixel cell sizes; 1 without a picture.</summary>
    public static float PieceAspect(Texture? picture, int rows, int cols)
    {
        if (picture == null || picture.Width <= 0 || picture.Height <= 0) return 1f;
        int cellHeight = picture.Height / rows;
        int cellWidth = picture.Width / cols;
        return cellWidth > 0 && cellHeight > 0 ? (float)cellHeight / cellWidth : 1f;
    }

    /// <summary>The local position of a home cell for piece aspect <paramref name="aspect"/>.</summary>
    public static Vector3 CellPosition(int row, int col, float aspect) =>
        new(col * (PieceWidthInWorld + PiecesSpacing), row * (aspect * PieceWidthInWorld + PiecesSpacing * 1.02f), 0f);

    /// <summary>The orthographic half-height that frames a board.</summary>
    public static float FramingHalfHeight(int rows, int cols, float aspect, float factor = DefaultFramingFactor) =>
        factor * BoardExtent(rows, cols, aspect);

    private static float BoardExtent(int rows, int cols, float aspect) =>
        MathF.Max(BoardWidth(cols), BoardHeight(rows, aspect));

    private static float BoardWidth(int cols) => cols + (cols - 1) * 0.01f;

    private static float BoardHeight(int rows, float aspect) => aspect * rows + (rows - 1) * 0.01f;

    /// <summary>
    /// The framing factor that makes a board fill <paramref name="fillWidth"/> of a window's width or
    /// <paramref name="fillHeight"/> of the height left below <paramref name="reservedTop"/> pixels, whichever
    /// comes first.
    /// </summary>
    public static float FittingFactor(int rows, int cols, float aspect, Vector2 window, float reservedTop, float fillWidth, float fillHeight) =>
        FittingFactor(rows, cols, aspect, window, reservedTop, Vector2.Zero, fillWidth, fillHeight);

    /// <summary>As above, with <paramref name="cover"/> pixels also kept free at the right (X) and the bottom (Y).</summary>
    public static float FittingFactor(int rows, int cols, float aspect, Vector2 window, float reservedTop, Vector2 cover, float fillWidth, float fillHeight)
    {
        if (window.X <= 0 || window.Y <= 0 || fillWidth <= 0 || fillHeight <= 0) return DefaultFramingFactor;
        float free = MathF.Max(window.Y * 0.25f, window.Y - reservedTop - cover.Y);
        float wide = MathF.Max(window.X * 0.25f, window.X - cover.X);
        float viewHeight = MathF.Max(
            BoardWidth(cols) * window.Y / (fillWidth * wide),
            BoardHeight(rows, aspect) * window.Y / (fillHeight * free));
        return viewHeight * 0.5f / BoardExtent(rows, cols, aspect);
    }

    private void BuildPieces(float aspect)
    {
        var template = _dpPuzzlePiece!;
        _pieceInstances = new SceneObject[TotalRows][];
        _piecePositions = new Vector3[TotalRows][];
        for (int r = 0; r < TotalRows; r++)
        {
            _pieceInstances[r] = new SceneObject[TotalCols];
            _piecePositions[r] = new Vector3[TotalCols];
            for (int c = 0; c < TotalCols; c++)
            {
                var piece = PuzzlePieceFactory.Copy(template, Transform);
                var material = piece.GetComponent<MeshRenderer>()?.Material;
                if (material != null)
                {
                    material.TextureScale = new Vector2(1f / TotalCols, 1f / TotalRows);
                    material.TextureOffset = new Vector2((float)c / TotalCols, (float)r / TotalRows);
                }
                piece.Name = ArrIndexToPieceName(r, c);
                piece.Transform.LocalScale = new Vector3(1f, aspect, 1f);
                piece.Transform.LocalPosition = CellPosition(r, c, aspect);
                _piecePositions[r][c] = piece.Transform.LocalPosition;
                _pieceInstances[r][c] = piece;
                piece.SetActive(true);
                var controller = DPPieceController.Of(piece);
                if (controller != null)
                {
                    controller.OrigionalName = piece.Name;
                    controller.DPPuzzleControllerInstance = this;
                }
            }
        }
    }

    private void FrameCamera(float aspect)
    {
        _aspect = aspect;
        var window = Loop.Input.WindowSize;
        float reserved = ReservedTopPixels(window);
        var cover = CoveredPixels(window);
        _framedWindow = window;
        _framedReserve = reserved;
        _framedCover = cover;
        if (FillWidth > 0f) FramingFactor = FittingFactor(TotalRows, TotalCols, aspect, window, reserved, cover, FillWidth, FillHeight);
        float half = FramingHalfHeight(TotalRows, TotalCols, aspect, FramingFactor);
        if (_camera != null) _camera.OrthographicSize = half;
        if (_rig == null) return;
        // Home cells, not the pieces in them: a shuffled or time-up board frames the same as a solved one.
        var first = Transform.TransformPoint(_piecePositions[1][0]);
        var last = Transform.TransformPoint(_piecePositions[1][TotalCols - 1]);
        var bottom = Transform.TransformPoint(_piecePositions[0][0]);
        var top = Transform.TransformPoint(_piecePositions[TotalRows - 1][0]);
        // Centred in the room below the top bar and beside or above an end panel: the view moves by half of each.
        float perPixel = window.Y > 0 ? 2f * half / window.Y : 0f;
        float lift = (reserved - cover.Y) * 0.5f * perPixel;
        float shift = cover.X * 0.5f * perPixel;
        _rig.Position = new Vector3((first.X + last.X) * 0.5f + shift, (bottom.Y + top.Y) * 0.5f + lift, first.Z - 3f);
    }

    /// <summary>Window pixels from the top edge down to the bottom of <see cref="TopBar"/> (0 without one).</summary>
    private float ReservedTopPixels(Vector2 window)
    {
        if (TopBar?.Canvas is not { } canvas || TopBar.Rect.Height <= 0f) return 0f;
        return MathF.Max(0f, window.Y - TopBar.Rect.Min.Y * canvas.ScaleFactor);
    }

    /// <summary>Window pixels the showing end panel takes at the right (X) or the bottom (Y).</summary>
    private Vector2 CoveredPixels(Vector2 window)
    {
        foreach (var panel in EndPanels)
        {
            if (panel == null || !panel.SceneObject.ActiveInHierarchy || panel.Canvas is not { } canvas || panel.Rect.Height <= 0f) continue;
            float scale = canvas.ScaleFactor;
            float left = panel.Rect.Min.X * scale;
            if (left > window.X * 0.5f) return new Vector2(MathF.Max(0f, window.X - left), 0f);
            return new Vector2(0f, MathF.Max(0f, panel.Rect.Max.Y * scale));
        }
        return Vector2.Zero;
    }

    /// <summary>Frames the board again when the window, the top bar or a showing end panel changed.</summary>
    private void RefitIfResized()
    {
        if (_pieceInstances.Length == 0 || FillWidth <= 0f) return;
        var window = Loop.Input.WindowSize;
        float reserved = ReservedTopPixels(window);
        var cover = CoveredPixels(window);
        if (window == _framedWindow && MathF.Abs(reserved - _framedReserve) < 0.5f && Vector2.Distance(cover, _framedCover) < 0.5f) return;
        FrameCamera(_aspect);
        FitBackground();
    }

    private void FitBackground()
    {
        if (_backgroundObject == null) return;
        if (BackgroundImage == null || _camera == null)
        {
            _backgroundObject.SetActive(false);
            return;
        }
        var material = _backgroundObject.GetComponent<MeshRenderer>()?.Material;
        if (material != null) material.Texture = BackgroundImage;
        _backgroundObject.SetActive(true);
        _backgroundObject.Transform.SetParent(null);
        float half = _camera.OrthographicSize;
        var screen = Loop.Input.WindowSize;
        float aspect = screen.X > 0 && screen.Y > 0 ? screen.X / screen.Y : 1f;
        _backgroundObject.Transform.LocalScale = new Vector3(2f * half * aspect, 2f * half, 1f);
        var cam = _camera.Transform.Position;
        _backgroundObject.Transform.Position = new Vector3(cam.X, cam.Y, _backgroundObject.Transform.Position.Z);
    }

    /// <summary>
    /// Swaps each piece of the first half of the row-major order with a different, randomly drawn piece of the
    /// second half; with an odd count the middle piece stays home.
    /// </summary>
    public void ShufflePuzzle()
    {
        if (_pieceInstances.Length == 0) return;
        Random ??= new Random(unchecked((int)(Time.FrameCount * 2654435761L)));
        _isShuffling = true;
        float speed = AnimationSpeed;
        AnimationSpeed = ShuffleSmoothing;
        try
        {
            SetColliders(false);
            int n = TotalRows * TotalCols;
            _secondHalf.Clear();
            for (int k = n - n / 2; k < n; k++) _secondHalf.Add(PieceByIndex(k));
            for (int i = 0; _secondHalf.Count > 0; i++)
            {
                int j = Random.Next(_secondHalf.Count);
                var a = PieceByIndex(i);
                var b = _secondHalf[j];
                (a.Name, b.Name) = (b.Name, a.Name);
                InterchangePieces(a, b.Transform.Position, b, a.Transform.Position);
                _secondHalf.RemoveAt(j);
            }
            SetColliders(true);
        }
        finally
        {
            AnimationSpeed = speed;
            _isShuffling = false;
        }
    }

    private SceneObject PieceByIndex(int index) => _pieceInstances[index / TotalCols][index % TotalCols];

    private void SetColliders(bool on)
    {
        foreach (var row in _pieceInstances)
            foreach (var piece in row)
            {
                if (piece.GetComponent<BoxCollider>() is { } own) own.Enabled = on;
                if (PuzzlePieceFactory.FirstChildBox(piece) is { } child) child.Enabled = on;
            }
    }

    /// <summary>Moves two pieces at once; the second one's arrival runs <see cref="AfterPieceMoved_Callback"/>.</summary>
    public void InterchangePieces(SceneObject Piece1, Vector3 TargetPosPiece1, SceneObject Piece2, Vector3 TargetPosPiece2)
    {
        StartRoutine(MovePieceToPosition(Piece1, TargetPosPiece1, null));
        StartRoutine(MovePieceToPosition(Piece2, TargetPosPiece2, AfterPieceMoved_Callback));
    }

    /// <summary>The move routine: critically damped on each physics step until within <see cref="SnapDistance"/>, then placed exactly.</summary>
    public IEnumerator MovePieceToPosition(SceneObject PieceToMove, Vector3 TargetPosition, Action? AfterPieceMoved)
    {
        _piecePickingAllowed = false;
        var velocity = Vector3.Zero;
        var t = PieceToMove.Transform;
        _movesRunning++;
        while (true)
        {
            if (Vector3.Distance(t.Position, TargetPosition) > SnapDistance)
            {
                t.Position = SmoothDamp(t.Position, TargetPosition, ref velocity, AnimationSpeed, Time.FixedDeltaTime);
                _piecePickingAllowed = false;
                yield return Wait.PhysicsStep;
                continue;
            }
            t.Position = TargetPosition;
            _movesRunning--;
            // Picking (and the clock) come back with the last move to end, so a piece still on its way is never
            // picked up mid-flight; once solved or out of time the board stays closed.
            if (_movesRunning == 0 && !_isTimeUp && !IsPuzzleSolved()) _piecePickingAllowed = true;
            AfterPieceMoved?.Invoke();
            yield break;
        }
    }

    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            MathUtil.SmoothDamp(current.X, target.X, ref vx, smoothTime, dt),
            MathUtil.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, dt),
            MathUtil.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>After a move that carries the completion action: the solve check and its sound.</summary>
    public void AfterPieceMoved_Callback()
    {
        OnPieceMovementComplete?.Invoke();
        if (!_isTimeUp && IsPuzzleSolved())
        {
            OnPuzzleSolved?.Invoke();
            _audioManager?.PlaySFXSound(PuzzleCompletionSound);
            _piecePickingAllowed = false;
        }
        else if (!_isShuffling) _audioManager?.PlaySFXSound(PieceSlide);
    }

    /// <summary>True when every piece's name is its home's.</summary>
    public bool IsPuzzleSolved()
    {
        if (_pieceInstances.Length == 0) return false;
        foreach (var row in _pieceInstances)
            foreach (var piece in row)
                if (DPPieceController.Of(piece) is not { } pc || piece.Name != pc.OrigionalName) return false;
        return true;
    }

    protected override void OnUpdate()
    {
        RefitIfResized();
        UpdateUI();
        var input = Loop.Input;
        DPPieceController? held = DPPieceController.Of(_currentHoldingPiece);
        if (held != null)
        {
            held.IsCanColliding = true;
            if (held.IsCollidingWithPiece && DPPieceController.Of(held.CollidingPieceInstance) is { } under)
                under.HighLightPiece();
        }

        // The first finger when a touch is down, else the mouse.
        bool pressed = input.MousePressed, released = input.MouseReleased;
        var pointer = input.MousePosition;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            pressed = touch.Phase == TouchPhase.Began;
            released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            pointer = touch.Position;
        }

        if (pressed && _currentHoldingPiece == null && _piecePickingAllowed)
        {
            if (PlayerPrefsKey.IsPointerOverUI) return;
            TryPick(pointer);
        }
        else if (released && _currentHoldingPiece != null) Drop(_currentHoldingPiece);

        if (_currentHoldingPiece != null && _camera != null)
        {
            var t = _currentHoldingPiece.Transform;
            var p = _camera.ScreenToWorldPoint(new Vector3(pointer, 1f));
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        }

        if (!_isTimeUp && _piecePickingAllowed)
        {
            _currentTime -= Time.DeltaTime;
            if (_currentTime <= 0f)
            {
                _currentTime = 0f;
                _isTimeUp = true;
                _piecePickingAllowed = false;
                // A piece in the hand when the clock runs out goes back where it came from, unswapped.
                if (_currentHoldingPiece != null) ReturnHeldPiece();
                OnTimeUp?.Invoke();
                _audioManager?.PlaySFXSound(TimeUpSound);
            }
        }
    }

    private void TryPick(Vector2 pointer)
    {
        var world = Loop.GetSystem<PhysicsWorld>();
        if (_camera == null || world == null) return;
        var ray = _camera.ScreenPointToRay(pointer);
        if (!world.Raycast(ray.Origin, ray.Direction, out var hit, PickRayLength, TouchLayer.Mask, TriggerQuery.Ignore)) return;
        var obj = hit.Collider.SceneObject;
        if (!obj.Name.Contains(PieceNamePrefix, StringComparison.Ordinal)) return;
        _currentHoldingPiece = obj;
        _holdingPieceGrabPosition = obj.Transform.Position;
        obj.Transform.Position = _holdingPieceGrabPosition - new Vector3(0f, 0f, HoldLift);
    }

    private void ReturnHeldPiece()
    {
        var piece = _currentHoldingPiece!;
        piece.Transform.Position += new Vector3(0f, 0f, HoldLift);
        if (DPPieceController.Of(piece) is { } pc)
        {
            if (pc.CollidingPieceInstance is { } other) DPPieceController.SetPieceColor(other, Color.White);
            pc.IsCanColliding = false;
            pc.IsCollidingWithPiece = false;
            pc.CollidingPieceInstance = null;
        }
        StartRoutine(MovePieceToPosition(piece, _holdingPieceGrabPosition, null));
        _holdingPieceGrabPosition = Vector3.Zero;
        _currentHoldingPiece = null;
    }

    private void Drop(SceneObject piece)
    {
        piece.Transform.Position += new Vector3(0f, 0f, HoldLift);
        var pc = DPPieceController.Of(piece);
        if (pc != null) pc.IsCanColliding = false;
        if (pc is { IsCollidingWithPiece: true, CollidingPieceInstance: { } other })
        {
            DPPieceController.SetPieceColor(other, Color.White);
            (piece.Name, other.Name) = (other.Name, piece.Name);
            InterchangePieces(piece, other.Transform.Position, other, _holdingPieceGrabPosition);
            _currentNumberOfAttempts++;
        }
        else StartRoutine(MovePieceToPosition(piece, _holdingPieceGrabPosition, AfterPieceMoved_Callback));
        _holdingPieceGrabPosition = Vector3.Zero;
        if (pc != null)
        {
            pc.IsCollidingWithPiece = false;
            pc.CollidingPieceInstance = null;
        }
        _currentHoldingPiece = null;
    }

    /// <summary>Refreshes the attempts and time labels (texts are rebuilt only when their numbers change).</summary>
    public void UpdateUI()
    {
        if (NumberOfAttemptsDisplay != null && _shownAttempts != _currentNumberOfAttempts)
        {
            _shownAttempts = _currentNumberOfAttempts;
            NumberOfAttemptsDisplay.Text = FormatAttempts(_currentNumberOfAttempts);
        }
        int seconds = (int)_currentTime;
        if (RemainingTimeDisplay != null && _shownSeconds != seconds)
        {
            _shownSeconds = seconds;
            RemainingTimeDisplay.Text = FormatTime(_currentTime);
        }
    }

    /// <summary>Attempts padded to three digits: 7 → "007", 42 → "042", 1000 → "1000".</summary>
    public static string FormatAttempts(int attempts)
    {
        string digits = attempts.ToString(CultureInfo.InvariantCulture);
        return digits.Length switch { 1 => "00" + digits, 2 => "0" + digits, _ => digits };
    }

    /// <summary>Whole minutes and two-digit seconds, as a clock reads: 65 s → "1:05".</summary>
    public static string FormatTime(float seconds)
    {
        int whole = Math.Max(0, (int)seconds);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Puts every piece home, shuffles again and restarts the clock and the count.</summary>
    public void Reset()
    {
        if (_currentHoldingPiece != null)
        {
            if (DPPieceController.Of(_currentHoldingPiece) is { } heldPc)
            {
                heldPc.IsCanColliding = false;
                heldPc.IsCollidingWithPiece = false;
                heldPc.CollidingPieceInstance = null;
            }
            _currentHoldingPiece = null;
        }
        StopAllRoutines();
        _movesRunning = 0;
        for (int r = 0; r < _pieceInstances.Length; r++)
            for (int c = 0; c < _pieceInstances[r].Length; c++)
            {
                var piece = _pieceInstances[r][c];
                if (DPPieceController.Of(piece) is { } pc) piece.Name = pc.OrigionalName;
                piece.Transform.LocalPosition = _piecePositions[r][c];
                DPPieceController.SetPieceColor(piece, Color.White);
            }
        _isTimeUp = false;
        ShufflePuzzle();
        _currentNumberOfAttempts = 0;
        _piecePickingAllowed = !PiecesMoving;
        _currentTime = TimeToFinishInSeconds;
        UpdateUI();
    }

    public void E_OnPuzzleSolved() => Loop.Log.Warn("Puzzle is solved");

    public void E_OnPieceMovementComplete() => Loop.Log.Warn("Movement completed");

    public static string ArrIndexToPieceName(int Row, int Col) =>
        PieceNamePrefix + Row.ToString(CultureInfo.InvariantCulture) + "_" + Col.ToString(CultureInfo.InvariantCulture);
}

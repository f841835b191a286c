using System.Collections;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;

namespace Zindle.Game.Puzzle;

/// <summary>
/// One puzzle piece's contact watcher. It sits on the piece's trigger child (named with "piecereplacement"); the
/// child's parent is the piece. While the piece is dragged (<see cref="IsCanColliding"/>) it remembers the other
/// piece under it. Contacts are ignored for the first <see cref="StartupGuardSeconds"/> after the piece starts.
/// </summary>
public sealed class DPPieceController : Component
{
    /// <summary>What a trigger child's name holds (compared in lower case).</summary>
    public const string ReplacementMarker = "piecereplacement";

    public const float StartupGuardSeconds = 2f;

    public static readonly Color HighlightColor = new(0f, 1f, 0f, 1f);

    public DPPuzzleController? DPPuzzleControllerInstance;

    /// <summary>The piece's home cell name, set when the piece is created.</summary>
    public string OrigionalName = "Piece";

    internal bool _isStartupCollision = true;

    /// <summary>The other piece under this one, or null.</summary>
    public SceneObject? CollidingPieceInstance;

    /// <summary>Set while this piece is being dragged.</summary>
    public bool IsCanColliding;

    /// <summary>This piece overlaps another piece.</summary>
    public bool IsCollidingWithPiece;

    /// <summary>Whether start-up contacts are still being ignored.</summary>
    public bool IsStartupCollision => _isStartupCollision;

    /// <summary>The piece object: the parent of the trigger child this sits on (itself when it sits on the piece).</summary>
    public SceneObject Piece => Transform.Parent?.SceneObject is { } parent && IsReplacement(SceneObject.Name) ? parent : SceneObject;

    protected override void OnStart() => StartRoutine(ClearStartupGuard());

    private IEnumerator ClearStartupGuard()
    {
        yield return Wait.Seconds(StartupGuardSeconds);
        _isStartupCollision = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCanColliding || !IsReplacement(other.SceneObject.Name) || _isStartupCollision) return;
        if (CollidingPieceInstance != null) SetPieceColor(CollidingPieceInstance, Color.White);
        IsCollidingWithPiece = true;
        CollidingPieceInstance = other.Transform.Parent?.SceneObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsCanColliding) return;
        if (IsReplacement(other.SceneObject.Name) && !_isStartupCollision && CollidingPieceInstance != null
            && other.Transform.Parent?.SceneObject is { } left
            && string.Equals(left.Name, CollidingPieceInstance.Name, StringComparison.OrdinalIgnoreCase))
        {
            IsCollidingWithPiece = false;
            SetPieceColor(CollidingPieceInstance, Color.White);
            CollidingPieceInstance = null;
        }
        _isStartupCollision = false;
    }

    /// <summary>The controller on <paramref name="piece"/> or one of its direct children (without allocating).</summary>
    public static DPPieceController? Of(SceneObject? piece)
    {
        if (piece == null) return null;
        if (piece.GetComponent<DPPieceController>() is { } own) return own;
        var t = piece.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<DPPieceController>() is { } child) return child;
        return null;
    }

    /// <summary>Tints this piece green.</summary>
    public void HighLightPiece() => SetPieceColor(Piece, HighlightColor);

    /// <summary>Sets the main colour of the piece's own material.</summary>
    public static void SetPieceColor(SceneObject piece, Color color)
    {
        var material = piece.GetComponent<MeshRenderer>()?.Material;
        if (material != null) material.Color = color;
    }

    public static bool IsReplacement(string name) => name.Contains(ReplacementMarker, StringComparison.OrdinalIgnoreCase);
}

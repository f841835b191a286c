using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Pet;

namespace Zindle.Game.Puzzle;

/// <summary>
/// The piece template "PuzzlePieceDP" and its copies: a quad one unit wide facing the camera, a thin box collider
/// on the "PlayerAni" layer for picking, and a child "PieceReplacement" with a smaller trigger box and the
/// piece's <see cref="DPPieceController"/>. Each copy gets its own material, so its picture window and tint are
/// its own.
/// </summary>
public static class PuzzlePieceFactory
{
    public const string TriggerChildName = "PieceReplacement";

    /// <summary>Depth of the picking box.</summary>
    public const float PieceDepth = 0.05f;

    /// <summary>The trigger's size relative to the piece: small enough that neighbours resting apart never touch.</summary>
    public const float TriggerFraction = 0.5f;

    /// <summary>Creates the inactive template under <paramref name="board"/>.</summary>
    public static SceneObject CreateTemplate(Transform board)
    {
        var template = board.SceneObject.Scene.CreateObject(DPPuzzleController.TemplateName, board);
        template.SetActive(false);
        var material = new Material(Color.White, ShaderKind.Unlit) { Name = "PuzzlePiece", NoFog = true };
        template.AddComponent(new MeshRenderer(Primitives.Quad(), material));
        template.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, PieceDepth) });
        template.Layer = TouchLayer.Ensure();
        var trigger = board.SceneObject.Scene.CreateObject(TriggerChildName, template.Transform);
        trigger.Layer = template.Layer;
        trigger.AddComponent(new BoxCollider { Size = new Vector3(TriggerFraction, TriggerFraction, 0.5f), IsTrigger = true });
        trigger.AddComponent<DPPieceController>();
        return template;
    }

    /// <summary>An inactive copy of <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Copy(SceneObject template, Transform parent)
    {
        var scene = parent.SceneObject.Scene;
        var piece = scene.CreateObject(template.Name, parent);
        piece.SetActive(false);
        piece.Layer = template.Layer;
        piece.Transform.LocalRotation = template.Transform.LocalRotation;
        if (template.GetComponent<MeshRenderer>() is { } renderer)
            piece.AddComponent(new MeshRenderer(renderer.Mesh!, renderer.Material?.Clone() ?? new Material()));
        CopyBox(template, piece);
        foreach (var childTransform in template.Transform.Children)
        {
            var source = childTransform.SceneObject;
            var child = scene.CreateObject(source.Name, piece.Transform);
            child.Layer = source.Layer;
            child.Transform.LocalPosition = childTransform.LocalPosition;
            child.Transform.LocalScale = childTransform.LocalScale;
            CopyBox(source, child);
            if (source.GetComponent<DPPieceController>() != null) child.AddComponent<DPPieceController>();
        }
        return piece;
    }

    private static void CopyBox(SceneObject from, SceneObject to)
    {
        if (from.GetComponent<BoxCollider>() is { } box)
            to.AddComponent(new BoxCollider { Size = box.Size, Center = box.Center, IsTrigger = box.IsTrigger });
    }

    /// <summary>The first box collider among the piece's children.</summary>
    public static BoxCollider? FirstChildBox(SceneObject piece)
    {
        var t = piece.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponentInChildren<BoxCollider>(includeInactive: true) is { } box) return box;
        return null;
    }
}

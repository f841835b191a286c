using Zindle.Engine.Core;
using Zindle.Engine.Scenes;

namespace Zindle.Game.Runner;

/// <summary>
/// A ready-made world block: <see cref="Create"/> builds a fresh copy (meshes and materials are shared between
/// copies). Blocks are built facing −z and turned 180° when laid, so they span one block length ahead of where
/// they are placed; each carries a <see cref="groundDestroyer"/>.
/// </summary>
public sealed class BlockTemplate
{
    private readonly Func<Scene, SceneObject> _build;

    public BlockTemplate(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Create(Scene scene) => _build(scene);

    public override string ToString() => Name;
}

using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Marks a copy made by <see cref="TemplatePool"/> with its template.</summary>
public sealed class PooledObject : Component
{
    public BlockTemplate? Template;
}

namespace Zindle.Engine.Scripting;

/// <summary>Why a play script line cannot be used.</summary>
public readonly record struct ScriptError(int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"Play script line {Line}: {Message}" : "Play script: " + Message;
}

namespace Zindle.Engine.Scripting;

/// <summary>Why a play script line cannot be used.</summary>
public readonly record struct ScriptError(int Line, string Message)
{
    /// <summary>The message with its line number, as logged.</summary>
    public override string ToString() => Line > 0 ? $"Play script line {Line}: {Message}" : "Play script: " + Message;
}

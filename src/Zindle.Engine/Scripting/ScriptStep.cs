namespace Zindle.Engine.Scripting;

/// <summary>
/// One step of a play script. <see cref="ScriptRunner"/> calls <see cref="Run"/> once per frame, at the end of the
/// frame, until it returns true; a step that cannot go on calls <see cref="ScriptRunner.Fail"/>. Input a step sets is
/// seen by the game from the next frame on.
/// </summary>
public abstract class ScriptStep
{
    /// <summary>Line of the script file this step came from; 0 for steps added in code.</summary>
    public int Line { get; internal set; }

    /// <summary>The step as written (or a description for steps added in code).</summary>
    public string Text { get; internal set; } = "";

    /// <summary>Advances the step by a frame; true when it is done.</summary>
    protected internal abstract bool Run(ScriptRunner runner);

    /// <summary>The step with its line number, for logs; the text as a short, printable excerpt.</summary>
    public override string ToString() => Line > 0 ? $"line {Line}: {ScriptError.Excerpt(Text)}" : ScriptError.Excerpt(Text);
}

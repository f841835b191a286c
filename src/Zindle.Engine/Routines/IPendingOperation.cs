namespace Zindle.Engine.Routines;

/// <summary>Work that completes later (a web request, a scene load); routines may yield it to wait for it.</summary>
public interface IPendingOperation
{
    /// <summary>True once the operation has finished, successfully or not. Read on the main thread.</summary>
    bool IsDone { get; }
}

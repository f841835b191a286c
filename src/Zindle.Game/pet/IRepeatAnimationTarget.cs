namespace Zindle.Game.Pet;

/// <summary>
/// What the repeat loop asks of the pet's animation controller (<c>PlayerAniController</c> implements it on the
/// pet's object). Called on the main thread: <see cref="IsCanSpeak"/> every frame while listening or waiting
/// after a touch, the setters on every state change.
/// </summary>
public interface IRepeatAnimationTarget
{
    /// <summary>
    /// Whether the pet may listen and talk now: false while its own sound plays, otherwise true when the
    /// animator's current state on layer 0 carries the tag "Idle" or "Talk".
    /// </summary>
    bool IsCanSpeak();

    /// <summary>Sets the animator bool "Speak" (the pet plays back the repeat).</summary>
    void SetSpeakState(bool IsTalk);

    /// <summary>Sets the animator bool "Listen" (the pet listens).</summary>
    void SetListenState(bool IsListen);
}

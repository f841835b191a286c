using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Preferences;

namespace Zindle.Game.Pet;

/// <summary>
/// The pet's touch reactions: turns taps and swipes into reaction codes, drives the animator's parameters, plays the
/// reaction sounds, counts quick head taps into a dizzy fall, and tells the repeat loop whether the pet may listen
/// and talk. Sits on the pet's object beside its <see cref="Animator"/>, its sound source and the repeat loop.
/// </summary>
public sealed class PlayerAniController : Component, IRepeatAnimationTarget
{
    public const string TouchTypeParameter = "TouchType";
    public const string EnterTouchTrigger = "EnterTouch";
    public const string HeadFallTrigger = "HeadFall";
    public const string SpeakParameter = "Speak";
    public const string ListenParameter = "Listen";
    public const string BigActionTag = "BigAction";
    public const string EnterGameTag = "EnterGame";
    public const string IdleTag = "Idle";
    public const string TalkTag = "Talk";

    /// <summary>Longest press, in seconds, that still counts as a tap.</summary>
    public const float TapSeconds = 0.2f;

    /// <summary>Longest gap between two head taps of one series, in seconds.</summary>
    public const float HeadSeriesGap = 2f;

    /// <summary>Seconds after the last head tap at which the series is judged.</summary>
    public const float ClickHeadDelaySeconds = 0.5f;

    /// <summary>The series falls over once the counter is above this (the sixth quick tap).</summary>
    public const int HeadFallCount = 4;

    /// <summary>Length of the touch ray, in world units.</summary>
    public const float RayLength = 800f;

    /// <summary>Swipe distance times screen width: 80 px at a width of 480.</summary>
    public const float MoveDistanceScale = 38400f;

    /// <summary>Index of the greeting in <see cref="TouchActions"/>.</summary>
    public const int GreetingIndex = 6;

    /// <summary>Reaction sounds by code (see <see cref="ReactionClipIndex"/>); index 6 is the greeting.</summary>
    public AudioClip?[] TouchActions = Array.Empty<AudioClip?>();

    /// <summary>The pet's own sound source.</summary>
    public AudioSource? AudioSet;

    public Vector3 startPosition;
    public Quaternion startRatate = Quaternion.Identity;
    public Animator? playerAni;
    public Vector3 TouchBegin;
    public bool isCanClick = true;
    public float TouchBeginTime;

    /// <summary>Gesture distance threshold in pixels; recomputed from the screen width at start.</summary>
    public float MoveDistance = 80f;

    /// <summary>Where the star effect is placed.</summary>
    public Transform? HeadPos;

    public Vector3 EffectOffset;

    /// <summary>The star effect shown on the dizzy fall.</summary>
    public SceneObject? ClickHeadEffect;

    public int ClickHeadNumber;
    public float BeforeTime;

    /// <summary>Set while the pet walks or a panel covers it: touches are ignored.</summary>
    public bool isMove;

    public RepeatStateMachine? repeatSet;

    private PlayerSoundControl? _sound;
    private bool _noAnimatorLogged;

    /// <summary>Reaction state names by code, in the order they are tested.</summary>
    private static readonly (int Code, string State)[] ReactionStates =
    {
        (1, "touchHead"), (1, "touchHead_1"), (2, "touchBelly"), (3, "touchFeet1"), (4, "touchFeet2"),
        (5, "turnLeft"), (6, "turnRight"), (8, "touchLeg"),
    };

    private float Now => (float)Time.Time;

    protected override void OnWake()
    {
        playerAni ??= GetComponent<Animator>();
        repeatSet ??= GetComponent<RepeatStateMachine>();
        RequestPlayAction();
        startPosition = Transform.LocalPosition;
        startRatate = Transform.LocalRotation;
    }

    protected override void OnStart()
    {
        float width = Loop.Input.WindowSize.X;
        if (width > 0) MoveDistance = MoveDistanceScale / width;
        if (playerAni != null) playerAni.Enabled = true;
        PlayAudio(ClipAt(GreetingIndex), true, false);
    }

    protected override void OnUpdate()
    {
        if (isMove) return;
        var input = Loop.Input;
        bool down = input.MousePressed, up = input.MouseReleased;
        if ((down || up) && PlayerPrefsKey.IsPointerOverUI)
        {
            isCanClick = false;
            return;
        }
        var pointer = input.MousePosition;
        if (down && Camera.Main(Loop) != null)
        {
            TouchBegin = new Vector3(pointer, 0);
            TouchBeginTime = Now;
            isCanClick = true;
        }
        if (!up) return;
        int code = Recognise(pointer);
        if (code != 0) ClickPartsAni(code);
    }

    /// <summary>The reaction code of a press released at <paramref name="pointer"/>, or 0 for none.</summary>
    private int Recognise(Vector2 pointer)
    {
        float dx = pointer.X - TouchBegin.X, dy = pointer.Y - TouchBegin.Y, dt = Now - TouchBeginTime;
        if (dt <= TapSeconds && isCanClick && MathF.Abs(dx) <= MoveDistance && MathF.Abs(dy) <= MoveDistance)
            return TapCode(pointer);
        if (!isCanClick) return 0;
        if (dx < -MoveDistance) return 5;
        if (dx > MoveDistance) return 6;
        if (MathF.Abs(dy) > MoveDistance) return 7;
        return 0;
    }

    private int TapCode(Vector2 pointer)
    {
        var camera = Camera.Main(Loop);
        var world = Loop.GetSystem<PhysicsWorld>();
        if (camera == null || world == null) return 0;
        var ray = camera.ScreenPointToRay(pointer);
        if (!world.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, TouchLayer.Mask)) return 0;
        return hit.Collider.SceneObject.Name switch
        {
            "Head" => 1,
            "Belly" => 2,
            "LeftFeet" => 3,
            "RightFeet" => 4,
            "Leg" => 8,
            _ => 0,
        };
    }

    /// <summary>Whether the pet may listen and talk: not while its own sound plays; otherwise in states tagged "Idle" or "Talk".</summary>
    public bool IsCanSpeak()
    {
        if (AudioSet != null && AudioSet.IsPlaying) return false;
        if (playerAni == null) return false;
        var state = playerAni.GetCurrentStateInfo(0);
        return state.IsTag(IdleTag) || state.IsTag(TalkTag);
    }

    public void SetSpeakState(bool IsTalk) => playerAni?.SetBool(SpeakParameter, IsTalk);

    public void SetListenState(bool IsListen) => playerAni?.SetBool(ListenParameter, IsListen);

    /// <summary>
    /// Plays <paramref name="clip"/> on <see cref="AudioSet"/>. A one-shot plays over whatever sounds (the source's
    /// clip is only taken over when the source is quiet); otherwise the clip restarts when <paramref name="Repeat"/>
    /// is set, the source is quiet or plays another clip, and is left alone when it already plays.
    /// </summary>
    public void PlayAudio(AudioClip? clip, bool Repeat, bool OneShot)
    {
        if (clip == null || AudioSet == null) return;
        if (OneShot)
        {
            if (!AudioSet.IsPlaying) AudioSet.Clip = clip;
            AudioSet.PlayOneShot(clip);
            return;
        }
        if (Repeat || !AudioSet.IsPlaying || AudioSet.Clip != clip)
        {
            AudioSet.Clip = clip;
            AudioSet.Play();
        }
    }

    /// <summary>Applies reaction code <paramref name="type"/> (1..8): animator trigger, sound, head-tap series.</summary>
    public void ClickPartsAni(int type)
    {
        if (playerAni == null)
        {
            if (!_noAnimatorLogged) Loop.Log.Warn($"PlayerAniController on '{Name}': no animator, touches ignored");
            _noAnimatorLogged = true;
            return;
        }
        var state = playerAni.GetCurrentStateInfo(0);
        if (state.IsTag(BigActionTag) || state.IsTag(EnterGameTag)) return;

        playerAni.SetInteger(TouchTypeParameter, type);
        RequestPlayAction();
        playerAni.SetTrigger(EnterTouchTrigger);
        if (type != CurrentReaction()) PlayAudio(ClipAt(ReactionClipIndex(type)), true, false);

        if (type == 1)
        {
            float now = Now;
            if (BeforeTime != 0 && now - BeforeTime <= HeadSeriesGap) ClickHeadNumber++;
            else ClickHeadNumber = 0;
            CancelInvoke(nameof(ClickHeadDelay));
            Invoke(nameof(ClickHeadDelay), ClickHeadDelaySeconds);
            BeforeTime = now;
        }
        else CancelInvoke(nameof(ClickHeadDelay));
    }

    /// <summary>Judges a head-tap series: from the sixth quick tap on, the pet falls over dizzy with stars.</summary>
    public void ClickHeadDelay()
    {
        if (ClickHeadNumber <= HeadFallCount || ClickHeadEffect == null) return;
        ClickHeadEffect.Transform.Position = (HeadPos ?? Transform).Position + EffectOffset;
        // Showing it again restarts its own timer.
        ClickHeadEffect.SetActive(false);
        ClickHeadEffect.SetActive(true);
        playerAni?.SetTrigger(HeadFallTrigger);
        RequestPlayAction();
        _sound ??= GetComponent<PlayerSoundControl>();
        _sound?.HeadStarSound();
    }

    /// <summary>Puts the pet back where and how it stood when it woke up.</summary>
    public void ResetPlayerStartPos()
    {
        Transform.LocalPosition = startPosition;
        Transform.LocalRotation = startRatate;
    }

    /// <summary>Interrupts the repeat loop: it waits in its action state until the pet may talk again.</summary>
    public void RequestPlayAction()
    {
        repeatSet ??= GetComponent<RepeatStateMachine>();
        if (repeatSet != null) repeatSet.currentState = RepeatStateMachine.RepeatStates.PlayAction;
    }

    /// <summary>The reaction code of the animator's current state on layer 0, by its name; 0 for other states.</summary>
    public int CurrentReaction()
    {
        if (playerAni == null) return 0;
        var state = playerAni.GetCurrentStateInfo(0);
        foreach (var (code, name) in ReactionStates)
            if (state.IsName(name)) return code;
        return 0;
    }

    /// <summary>Index in <see cref="TouchActions"/> of a code's sound: code − 1, the last clip for code 7; -1 for no code.</summary>
    public int ReactionClipIndex(int type) => type switch
    {
        7 => TouchActions.Length - 1,
        >= 1 and <= 8 => type - 1,
        _ => -1,
    };

    private AudioClip? ClipAt(int index) => index >= 0 && index < TouchActions.Length ? TouchActions[index] : null;
}

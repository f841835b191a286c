using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Game.CrossPromotion;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Main;

/// <summary>
/// The main scene's one controller: talking and walking mode behind a short fade, the more-apps and rating panels,
/// the enter and get-off buttons of vehicles, and the ways out to the mini-games and other scenes. Its public
/// operations are bound to the scene's buttons; vehicles and the vehicle input switcher call the rest.
/// </summary>
public sealed partial class UIMainScene : Component
{
    public enum PlayerState
    {
        Talking = 0,
        Walking = 1,
    }

    /// <summary>Layer name of the pet's touch zones.</summary>
    public const string TouchLayerName = "PlayerAni";

    /// <summary>Seconds a mode switch waits behind the fade.</summary>
    public const float ModeFadeSeconds = 0.5f;

    /// <summary>Seconds of the fade before another scene replaces this one.</summary>
    public const float SceneFadeSeconds = 1.5f;

    /// <summary>Mixing weight of the camera in use (the other gets 0).</summary>
    public const float ActiveCameraWeight = IMainSceneUi.ActiveCameraWeight;

    /// <summary>The controller of the current loop's scene (<see cref="EngineLoop.Current"/>).</summary>
    public static UIMainScene? Instance
    {
        get => LoopInstance<UIMainScene>.Current;
        set => LoopInstance<UIMainScene>.Current = value;
    }

    /// <summary>The live controller of <paramref name="loop"/>'s scene; null when it has none or it is gone.</summary>
    public static UIMainScene? Of(EngineLoop loop) => LoopInstance<UIMainScene>.LiveOf(loop);

    /// <summary>The pet's walking controller, first in the scene; looked up at start when unset.</summary>
    public CharacterMoveController? PlayerMove;

    /// <summary>The pet, first in the scene; looked up at start when unset.</summary>
    public PlayerAniController? PlayerControl;

    /// <summary>What the walking camera follows (an object trailing the pet); the pet itself when unset.</summary>
    public Transform? WalkCameraTarget;

    /// <summary>The pet's root object (set by the scene).</summary>
    public Transform? PlayerRoot;

    /// <summary>Blends the talking camera (child 0) and the walking camera (child 1); looked up at start when unset.</summary>
    public MixingCamera? vcam;

    /// <summary>Talking camera.</summary>
    public VirtualCameraBase? CameraSet1;

    /// <summary>Walking camera.</summary>
    public VirtualCameraBase? CameraSet2;

    /// <summary>The new-friend animals of walking mode; looked up at start when unset.</summary>
    public UINewFriends? FriendsSet;

    /// <summary>The pet's skin: the first renderer in its children that is not a plain mesh renderer (a skinned or fur skin).</summary>
    public Renderer? PlayerSkin;

    public MeshRenderer[] PlayerRends = Array.Empty<MeshRenderer>();

    public Collider[] PlayerColliders = Array.Empty<Collider>();

    public PlayerState CurrentState = PlayerState.Talking;

    public SceneObject? TalkingPanel;
    public SceneObject? MovePanel;
    public SceneObject? RatePanel;
    public SceneObject? MorePanel;
    public SceneObject? Machine_UI;
    public SceneObject? CarButton;
    public SceneObject? GetOffButton;
    public SceneObject[] JoySticks = Array.Empty<SceneObject>();

    /// <summary>The voice effect panel; looked up at start when unset.</summary>
    public UIMixer? MixSet;

    /// <summary>The machine next to the pet (or being ridden), or null.</summary>
    public MachineControl? machineTemp;

    /// <summary>The ride's input switcher; looked up at start when unset.</summary>
    public InputSystem? InputSet;

    /// <summary>Routes the machine-mode joysticks; looked up at start when unset.</summary>
    public UIMachineControl? UIMachineSet;

    /// <summary>The machine's action button (shown in machine mode), or null.</summary>
    public SceneObject? ActionButton;

    /// <summary>A scene change has begun.</summary>
    public bool isLoading;

    private int _touchLayer = -1;
    private RepeatStateMachine? _repeat;

    private Monetization.MobileAdsManager? Ads => Monetization.MobileAdsManager.Of(Loop);

    protected override void OnWake()
    {
        if (Of(Loop) is { } earlier && earlier != this) Destroy(earlier.SceneObject);
        LoopInstance<UIMainScene>.Publish(this);
        Loop.Services.Set<IMainSceneUi>(this);
    }

    protected override void OnDestroyed() => LoopInstance<UIMainScene>.Withdraw(this);

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        _touchLayer = PhysicsLayers.NameToLayer(TouchLayerName);
        vcam ??= Loop.FindFirst<MixingCamera>();
        if (vcam != null)
        {
            var children = vcam.ChildCameras;
            if (CameraSet1 == null && children.Count > 0) CameraSet1 = children[0];
            if (CameraSet2 == null && children.Count > 1) CameraSet2 = children[1];
        }
        if (PlayerRoot != null)
        {
            var pet = PlayerRoot.SceneObject;
            PlayerRends = pet.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
            PlayerColliders = pet.GetComponentsInChildren<Collider>(includeInactive: true).ToArray();
            PlayerSkin = pet.GetComponentsInChildren<Renderer>(includeInactive: true).FirstOrDefault(r => r is not MeshRenderer);
        }
        PlayerMove ??= PlayerRoot?.SceneObject.GetComponentInChildren<CharacterMoveController>(includeInactive: true) ?? Loop.FindFirst<CharacterMoveController>(includeInactive: true);
        PlayerControl ??= PlayerRoot?.SceneObject.GetComponentInChildren<PlayerAniController>(includeInactive: true) ?? Loop.FindFirst<PlayerAniController>(includeInactive: true);
        _repeat = PlayerRoot?.SceneObject.GetComponentInChildren<RepeatStateMachine>(includeInactive: true) ?? Loop.FindFirst<RepeatStateMachine>();
        CurrentState = PlayerState.Talking;
        MixSet ??= Loop.FindFirst<UIMixer>(includeInactive: true);
        FriendsSet ??= Loop.FindFirst<UINewFriends>(includeInactive: true);
        MixSet?.Init();
        InputSet ??= Loop.FindFirst<InputSystem>(includeInactive: true);
        UIMachineSet ??= Loop.FindFirst<UIMachineControl>(includeInactive: true);
        Ads?.ShowBannerAds(Monetization.MobileAdsManager.LowerCenter);
    }

    // ----- Renderers and colliders -----

    public void SetRenderState(bool IsShow)
    {
        if (PlayerSkin != null) PlayerSkin.Enabled = IsShow;
        foreach (var r in PlayerRends)
            if (r != null && !r.IsDestroyed && r.SceneObject.Layer != _touchLayer) r.Enabled = IsShow;
    }

    public void SetColliderState(bool IsEnable)
    {
        if (_touchLayer < 0) return;
        foreach (var c in PlayerColliders)
            if (c != null && !c.IsDestroyed && c.SceneObject.Layer == _touchLayer) c.Enabled = IsEnable;
    }

    // ----- Modes -----

    public void GoWalkState()
    {
        TalkPending = false;
        FadeIn.Of(Loop)?.StartFadeIn(ModeFadeSeconds, true);
        Ads?.HideBannerAds();
        TalkingPanel?.SetActive(false);
        FriendsSet?.ShowFriends();
        Invoke(nameof(DelayWalkState), ModeFadeSeconds);
    }

    public void DelayWalkState()
    {
        SetWeights(0f, ActiveCameraWeight);
        SetColliderState(false);
        if (PlayerMove != null) PlayerMove.Enabled = true;
        SetIsMove(true);
        RepeatLoop(stop: true);
        TouchControls.Of(Loop)?.SetControlsEnabled(true);
        MovePanel?.SetActive(true);
        CurrentState = PlayerState.Walking;
        UnMuteWorld();
        if (PlayerRoot != null) Aim(CameraSet2, WalkCameraTarget ?? PlayerRoot, PlayerRoot);
        SetWalkCameraControls(true);
        Ads?.ShowBannerAds(Monetization.MobileAdsManager.UpperCenter);
    }

    /// <summary>A switch to talking mode is under way (its fade is running).</summary>
    public bool TalkPending { get; private set; }

    public void GoTalkingState()
    {
        // Talk and Get in pressed together: the ride wins, and the pet does not talk from inside a machine.
        if (PlayerMove is { IsInCar: true })
        {
            Loop.Log.Info("Talk ignored: the pet is riding");
            return;
        }
        TalkPending = true;
        FadeIn.Of(Loop)?.StartFadeIn(ModeFadeSeconds, true);
        Ads?.HideBannerAds();
        MovePanel?.SetActive(false);
        FriendsSet?.HideFriends();
        MuteWorld();
        Invoke(nameof(DelayTalkingState), ModeFadeSeconds);
    }

    public void DelayTalkingState()
    {
        TalkPending = false;
        SetWeights(ActiveCameraWeight, 0f);
        if (PlayerMove != null) PlayerMove.Enabled = false;
        SetIsMove(false);
        RepeatLoop(stop: false);
        SetColliderState(true);
        TouchControls.Of(Loop)?.SetControlsEnabled(false);
        SetWalkCameraControls(false);
        TalkingPanel?.SetActive(true);
        CurrentState = PlayerState.Talking;
        if (PlayerRoot != null)
        {
            var followTarget = FindChild(PlayerRoot, "FollowTarget") ?? PlayerRoot;
            Aim(CameraSet1, followTarget, PlayerRoot);
        }
        Ads?.ShowBannerAds(Monetization.MobileAdsManager.LowerCenter);
    }

    // ----- More apps -----

    public void ShowMore()
    {
        FadeIn.Of(Loop)?.StartFadeIn(ModeFadeSeconds, true);
        MovePanel?.SetActive(false);
        TalkingPanel?.SetActive(false);
        if (PlayerMove != null) PlayerMove.Enabled = false;
        SetIsMove(true);
        RepeatLoop(stop: true);
        TouchControls.Of(Loop)?.SetControlsEnabled(false);
        SetWalkCameraControls(false);
        Invoke(nameof(DelayShowMore), ModeFadeSeconds);
    }

    public void DelayShowMore()
    {
        SetWeights(ActiveCameraWeight, 0f);
        MorePanel?.SetActive(true);
        SetRenderState(false);
        UnMuteWorld();
    }

    public void CloseMorePanel()
    {
        MorePanel?.SetActive(false);
        SetRenderState(true);
        if (CurrentState == PlayerState.Walking) GoWalkState();
        else GoTalkingState();
    }

    // ----- Rating -----

    public void ShowRatePanel()
    {
        Time.TimeScale = 0f;
        RatePanel?.SetActive(true);
    }

    public void CloseRatePanel()
    {
        Time.TimeScale = 1f;
        RatePanel?.SetActive(false);
    }

    public void Rate()
    {
        CloseRatePanel();
        var package = Loop.Services.Get<AppIdentity>()?.PackageIdentifier;
        if (string.IsNullOrEmpty(package))
        {
            Loop.Log.Warn("Rate: the app has no package identifier");
            return;
        }
        var opener = Loop.Services.Get<IUrlOpener>();
        if (opener == null)
        {
            Loop.Log.Warn("Rate: no URL opener");
            return;
        }
        opener.Open(ProductLine.StoreLink(package));
    }

    // ----- Vehicles -----

    public void ShowEnterButton(MachineControl machine)
    {
        CarButton?.SetActive(true);
        machineTemp = machine;
    }

    public void HideEnterButton()
    {
        CarButton?.SetActive(false);
        machineTemp = null;
    }

    public void EnterCar()
    {
        var machine = machineTemp;
        if (machine == null || PlayerMove is { IsInCar: true }) return;
        if (TalkPending || CurrentState != PlayerState.Walking)
        {
            Loop.Log.Info($"Get in ignored: not walking");
            return;
        }
        machine.EnterCar();
        PlayerMove?.SetState(true);
        // In a car the pet sits at the wheel where it can be seen; in the other machines it is hidden.
        var seat = machine.GetComponent<DriverSeat>();
        PlayerMove?.SetSkinState(true, hide: seat == null);
        if (seat != null && PlayerMove != null) seat.Sit(PlayerMove);
        CarButton?.SetActive(false);
        GetOffButton?.SetActive(true);
        MovePanel?.SetActive(false);
        if (InputSet != null && PlayerMove != null) InputSet.EnterCar(machine, PlayerMove.Transform, PlayerMove);
        if (UIMachineSet != null) UIMachineSet.machineControl = machine;
        machine.EnterCar();
        Loop.Log.Info($"Entered {machine.SceneObject.Name}");
    }

    public void GetOffCar()
    {
        var machine = machineTemp;
        if (machine == null) return;
        if (!machine.CanGetOff)
        {
            Loop.Log.Info($"Cannot get off {machine.SceneObject.Name} now");
            return;
        }
        if (PlayerMove is { IsInCar: true } move)
        {
            MovePanel?.SetActive(true);
            GetOffButton?.SetActive(false);
            machine.GetComponent<DriverSeat>()?.Leave();
            move.SetSkinState(false);
            if (InputSet != null) InputSet.GetOffCar(move.Transform, move);
            else move.SetState(false);
            if (machine.CurrentType == MachineType.CommonCar && machine.GetComponent<VehicleController>() is { } car) car.Enabled = false;
        }
        if (UIMachineSet != null) UIMachineSet.machineControl = null;
        // Out of a machine in machine mode, its sticks would stay on screen doing nothing.
        SetMachineUIState(false);
        machine.ExitCar();
        // The walking camera comes round behind the pet where it now stands.
        WalkCameraTarget?.SceneObject.GetComponent<WalkCameraRecenter>()?.SnapBehind(WalkCameraTarget);
        Loop.Log.Info($"Got off {machine.SceneObject.Name}");
        machineTemp = null;
    }

    public void HornOn() => machineTemp?.HornOn();

    public void HornOff() => machineTemp?.HornOff();

    /// <summary>Shows the joysticks whose names are in <paramref name="names"/> and hides the others; an empty list changes nothing.</summary>
    public void ShowJoyStick(string[] names)
    {
        if (names == null || names.Length == 0) return;
        foreach (var stick in JoySticks)
            stick?.SetActive(Array.IndexOf(names, stick.Name) >= 0);
    }

    public void SetMachineUIState(bool isShow) => Machine_UI?.SetActive(isShow);

    /// <summary>The action button's state: 2 while a special action runs (shown pressed), 1 otherwise.</summary>
    public int ActionButtonState { get; private set; } = 1;

    public void SetActionButtonState(int state)
    {
        ActionButtonState = state;
        if (ActionButton?.GetComponent<Zindle.Engine.Ui.UiImage>() is { } image)
            image.Color = state == 2 ? Zindle.Engine.Ui.UiTheme.Accent : Zindle.Engine.Ui.UiTheme.Secondary;
    }

    public void GetOffCarWater() { }

    // ----- Leaving -----

    public const string PuzzleSceneName = "PuzzleMenu";
    public const string RunnerSceneName = "SelectScene";

    public void SmallGames() => LeaveFor(PuzzleSceneName);

    public void RunnerGames() => LeaveFor(RunnerSceneName);

    /// <summary>Leaves for <paramref name="sceneName"/> behind a fade; repeats while a change is under way are ignored.</summary>
    public void ChangeScene(string sceneName)
    {
        if (isLoading) return;
        isLoading = true;
        Ads?.HideBannerAds();
        string here = Loop.Scenes.Active.Name;
        var op = Loop.Scenes.LoadInBackground(sceneName);
        if (op == null)
        {
            // Unknown scene (logged by the scene manager): stay, and let the player try again.
            isLoading = false;
            Ads?.ShowBannerAds(CurrentState == PlayerState.Walking ? Monetization.MobileAdsManager.UpperCenter : Monetization.MobileAdsManager.LowerCenter);
            return;
        }
        PlayerPrefsKey.BeforeScene = here;
        var fade = FadeIn.Of(Loop);
        fade?.StartFadeIn(SceneFadeSeconds, false);
        // Scenes built in code load in a frame; the new one waits until the screen is covered.
        op.AllowActivation = fade == null;
        if (fade != null) Invoke(nameof(ActivateLoadedScene), SceneFadeSeconds);
        _changeOperation = op;
    }

    private Engine.Scenes.SceneLoadOperation? _changeOperation;

    public void ActivateLoadedScene()
    {
        if (_changeOperation != null) _changeOperation.AllowActivation = true;
    }

    private void LeaveFor(string sceneName)
    {
        if (!Loop.Scenes.IsRegistered(sceneName))
        {
            // Not part of this build: stay, with the banner and the way back as they were.
            Loop.Log.Warn($"Cannot open '{sceneName}': the scene is not part of this build");
            return;
        }
        Ads?.HideBannerAds();
        PlayerPrefsKey.BeforeScene = Loop.Scenes.Active.Name;
        Loop.Scenes.Load(sceneName);
    }

    // ----- Helpers -----

    private void SetWeights(float talking, float walking)
    {
        if (vcam == null) return;
        vcam.SetWeight(0, talking);
        vcam.SetWeight(1, walking);
    }

    // Walking and the more-apps panel silence the pet; only Restart brings the loop back, from Idle.
    private void RepeatLoop(bool stop)
    {
        if (_repeat is { IsDestroyed: false } repeat)
            repeat.currentState = stop ? RepeatStateMachine.RepeatStates.Stop : RepeatStateMachine.RepeatStates.Restart;
    }

    // Drags orbit the walking camera, and it follows the pet round, only in walking mode.
    private void SetWalkCameraControls(bool on)
    {
        if (WalkCameraTarget == null || WalkCameraTarget.SceneObject.IsDestroyed) return;
        if (WalkCameraTarget.SceneObject.GetComponent<RotateCamera>() is { } drag) drag.Enabled = on;
        if (WalkCameraTarget.SceneObject.GetComponent<WalkCameraRecenter>() is { } recenter) recenter.Enabled = on;
    }

    private void SetIsMove(bool moving)
    {
        if (PlayerControl is { IsDestroyed: false } pet) pet.isMove = moving;
    }

    private void MuteWorld() => AudioManager.Of(Loop)?.MuteAllAudio();

    private void UnMuteWorld() => AudioManager.Of(Loop)?.UnMuteAllAudio();

    private static void Aim(VirtualCameraBase? cam, Transform follow, Transform lookAt)
    {
        switch (cam)
        {
            case VirtualCamera v:
                v.Follow = follow;
                v.LookAt = lookAt;
                break;
            case FreeLookCamera f:
                f.Follow = follow;
                f.LookAt = lookAt;
                break;
        }
    }

    private static Transform? FindChild(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child;
            var found = FindChild(child, name);
            if (found != null) return found;
        }
        return null;
    }
}

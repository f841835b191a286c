using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.Runner;

/// <summary>
/// One coin: while the magnet is on its trigger box grows to 20 × 15 × 20 so the runner meets it from afar; a coin
/// met under the magnet flies to the runner and goes once within 4 units. A coin leaves 1 s after it leaves the view.
/// A coin that goes is switched off, not destroyed, so its line can be used again; switched on it is as new.
/// </summary>
public sealed class coinControl : Component, IPoolReset
{
    // Values of one loop (the current one), so two loops in one process never share them.
    private sealed class PerLoop
    {
        public bool isONMagetPower;
    }

    private static PerLoop Shared => LoopState<PerLoop>.Current;

    /// <summary>The magnet is on: coins made now are enlarged at once.</summary>
    public static bool isONMagetPower { get => Shared.isONMagetPower; set => Shared.isONMagetPower = value; }

    public static readonly Vector3 MagnetBox = new(20f, 15f, 20f);

    public Transform? coinTrans;
    public Transform? thisTrans;
    public BoxCollider? box;
    public Vector3 originalScale;
    public bool moveToPlayer;
    public bool moveToCoinTarget;

    // The coins switched on, told of the magnet by PlayerController's raise. A list with a slot per coin instead of
    // a subscription to the static events: adding to or taking from an event with hundreds of coins on it copies
    // its whole invocation list, and coins come and go by the hundred.
    private static readonly List<coinControl> Listening = new(512);
    private int _listenAt = -1;
    private bool _measured;
    private Vector3 _rest;

    /// <summary>Tells every switched-on coin (of <paramref name="loop"/> when given) that the magnet went on (true) or off.</summary>
    internal static void MagnetSwitched(bool on, EngineLoop? loop)
    {
        lock (Listening)
        {
            for (int i = Listening.Count - 1; i >= 0; i--)
            {
                if (i >= Listening.Count) continue;
                var coin = Listening[i];
                if (loop != null && coin.Loop != loop) continue;
                if (on) coin.onMagenetPower();
                else coin.offMagenetPower();
            }
        }
    }

    private void Listen()
    {
        lock (Listening)
        {
            if (_listenAt >= 0) return;
            _listenAt = Listening.Count;
            Listening.Add(this);
        }
    }

    private void StopListening()
    {
        lock (Listening)
        {
            int at = _listenAt;
            if (at < 0) return;
            int last = Listening.Count - 1;
            var moved = Listening[last];
            Listening[at] = moved;
            moved._listenAt = at;
            Listening.RemoveAt(last);
            _listenAt = -1;
        }
    }

    protected override void OnEnabled()
    {
        thisTrans = Transform;
        box ??= GetComponent<BoxCollider>();
        if (!_measured)
        {
            if (box != null) originalScale = box.Size;
            _rest = Transform.LocalPosition;
            _measured = true;
        }
        else
        {
            // Used again: back where the line put it, whole, and sized for the magnet as it is now.
            moveToPlayer = moveToCoinTarget = false;
            Transform.LocalPosition = _rest;
            if (box != null)
            {
                box.Enabled = true;
                box.Size = isONMagetPower ? MagnetBox : originalScale;
            }
        }
        Listen();
    }

    protected override void OnDisabled() => StopListening();

    // A coin built switched off (a pile's spare) is not switched on by its reused copy: clear what its last round left.
    public void ResetForReuse() => moveToPlayer = moveToCoinTarget = false;

    protected override void OnStart()
    {
        coinTrans ??= Transform;
        if (isONMagetPower) onMagenetPower();
    }

    public void onMagenetPower()
    {
        isONMagetPower = true;
        if (box != null && !moveToPlayer) box.Size = MagnetBox;
    }

    public void offMagenetPower()
    {
        isONMagetPower = false;
        resetSize();
    }

    public void resetSize()
    {
        if (box != null && !moveToPlayer) box.Size = originalScale;
    }

    /// <summary>The magnet caught this coin: it flies to the runner, with no collider left to meet again.</summary>
    public void MoveToPlayer()
    {
        moveToPlayer = true;
        if (box != null) box.Enabled = false;
    }

    public void MoveCoinAway()
    {
        moveToPlayer = false;
        moveToCoinTarget = true;
    }

    /// <summary>Taken without the magnet: gone at once.</summary>
    public void Collect() => SceneObject.SetActive(false);

    /// <summary>Called by name a second after the coin left the view.</summary>
    public void Hide() => SceneObject.SetActive(false);

    protected override void OnPhysicsStep()
    {
        if (!moveToPlayer) return;
        var target = PlayerController.thisPosition + new Vector3(0f, 0f, 1f);
        var t = coinTrans ?? Transform;
        t.Position = MoveTowards(t.Position, target, 80f * Time.FixedDeltaTime);
        if (Vector3.Distance(t.Position, PlayerController.thisPosition) < 4f) SceneObject.SetActive(false);
    }

    protected override void OnBecameInvisible()
    {
        if (!IsDestroyed && !IsInvoking(nameof(Hide))) Invoke(nameof(Hide), 1f);
    }

    protected override void OnBecameVisible() => CancelInvoke(nameof(Hide));

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }
}

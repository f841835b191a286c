/*
 * Walks a new player through the runner's controls, one prompt at a time. OnEnabled checks a
 * stored count and either begins at the left swipe or skips straight to ActivateCountDown.
 * OnUpdate then advances step whenever the awaited input arrives, swapping the hint objects and
 * text, and the last step also ends in ActivateCountDown, which disables the component.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner;

/// <summary>
/// The swipe tutorial of the first two runs: left, right, up, down, then a throw, each step shown until the player
/// does it. It only watches; the swipes act on the runner as usual. When done (or skipped) the countdown starts.
/// </summary>
public sealed class Tutorials : Component
{
    /// <summary>
    /// Settings key of the number of tutorials begun.
    /// </summary>
    public const string Key_ = "tutorials";

    public enum Step { none, swipeLeft, swipeRight, swipeUp, swipeDown, doubleTap }

    public UiText? swipeInfo;
    public SceneObject? tutorialParent;
    public SceneObject? hud;
    public SceneObject? swipeUp_Obj;
    public SceneObject? swipeDown_Obj;
    public SceneObject? swiperight_Obj;
    public SceneObject? swipeLeft_Obj;
    public Step step;
    public bool showTuto;
    public GameController? GCScript;

    protected override void OnEnabled()
    {
        tutorialParent?.SetActive(true);
        GCScript ??= GameController.Static;
        // The count goes 0, 1, 2 over the first two showings, so the third run finds 2 and skips.
        if (Loop.Settings.GetInt(Key_) > 1)
        {
            ActivateCountDown();
            SetText("");
            return;
        }
        showTuto = true;
        hud?.SetActive(false);
        swipeLeft_Obj?.SetActive(true);
        SetText("Swipe to Move");
        step = Step.swipeLeft;
        // Counted when the tutorial begins, so a run left halfway still uses up one showing.
        Loop.Settings.SetInt(Key_, Loop.Settings.GetInt(Key_) + 1);
    }

    protected override void OnUpdate()
    {
        if (!showTuto) return;
        var input = Loop.Input;
        var ic = InputController.Static;
        // One case runs per update, so at most one step advances each frame. A key press or the
        // swipe flag satisfies a swipe step, and a missing InputController leaves the keys
        // working.
        switch (step)
        {
            case Step.swipeLeft when input.GetKeyDown(Key.Left) || ic?.swipeLeft == true:
                swipeLeft_Obj?.SetActive(false);
                swiperight_Obj?.SetActive(true);
                // Clears the consumed flag so the same swipe is not read again.
                if (ic != null) ic.swipeLeft = false;
                SetText("Swipe to Move");
                step = Step.swipeRight;
                break;
            case Step.swipeRight when input.GetKeyDown(Key.Right) || ic?.swipeRight == true:
                swipeUp_Obj?.SetActive(true);
                swiperight_Obj?.SetActive(false);
                if (ic != null) ic.swipeRight = false;
                SetText("Swipe up to Jump");
                step = Step.swipeUp;
                break;
            case Step.swipeUp when input.GetKeyDown(Key.Up) || ic?.swipeUp == true:
                swipeDown_Obj?.SetActive(true);
                swipeUp_Obj?.SetActive(false);
                if (ic != null) ic.swipeUp = false;
                SetText("Swipe Down to Roll");
                step = Step.swipeDown;
                break;
            case Step.swipeDown when input.GetKeyDown(Key.Down) || ic?.swipeDown == true:
                swipeDown_Obj?.SetActive(false);
                if (ic != null) ic.swipeDown = false;
                SetText("Single Tap to throw Ball");
                step = Step.doubleTap;
                break;
            // One press, tap or Enter is enough here, whatever the step's name suggests.
            case Step.doubleTap when ic?.stopTutorial == true || input.MousePressed || input.GetKeyDown(Key.Enter):
                SetText("");
                step = Step.none;
                ActivateCountDown();
                break;
        }
    }

    /// <summary>Ends the tutorial: the HUD shows and the countdown object takes over.</summary>
    public void ActivateCountDown()
    {
        // Reached from both the skip and the finished tutorial, so it undoes what OnEnabled showed
        // or hid.
        showTuto = false;
        hud?.SetActive(true);
        tutorialParent?.SetActive(false);
        Enabled = false;
    }

    private void SetText(string text)
    {
        if (swipeInfo != null) swipeInfo.Text = text;
    }
}

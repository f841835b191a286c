using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Game.Preferences;
using Zindle.Game.Ui;

namespace Zindle.Game.CrossPromotion;

/// <summary>
/// The more-apps carousel: while its panel is shown, one animal of the line at a time stands in 3D with the camera on
/// it; previous and next step through the line, never to the running app's own animal, and the store button opens
/// the shown animal's page. The camera's follow offset is put back when the panel hides; the position is kept for
/// the next opening.
/// </summary>
public sealed class UIMore : Component
{
    public static readonly Vector3 CameraOffset = new(0f, 2f, 4.5f);

    /// <summary>One model per app of the line, in build-index order; null entries are made when first shown by <see cref="CreateModel"/>.</summary>
    public SceneObject?[] AnimalList = Array.Empty<SceneObject?>();
    public VirtualCamera? CameraSet;
    public int CurrentIndex;
    public int BuildIndex = -1;
    public Vector3 defaultOffset;

    public Func<int, SceneObject?>? CreateModel;

    /// <summary>Called with the index shown after each step (the name label).</summary>
    public Action<int>? Shown;

    private bool _open;

    protected override void OnEnabled()
    {
        if (BuildIndex == -1) BuildIndex = PlayerPrefsKey.GetBuildIndex();
        if (CameraSet != null)
        {
            defaultOffset = CameraSet.FollowOffset;
            CameraSet.FollowOffset = CameraOffset;
        }
        _open = true;
        Step(forward: true);
    }

    protected override void OnDisabled()
    {
        if (!_open) return;
        _open = false;
        foreach (var m in AnimalList)
            if (m is { IsDestroyed: false, ActiveSelf: true }) m.SetActive(false);
        if (CameraSet != null) CameraSet.FollowOffset = defaultOffset;
    }

    public void Previous()
    {
        AudioManager.Of(Loop)?.PlayClickSound();
        CurrentIndex--;
        Step(forward: false);
    }

    public void Next()
    {
        AudioManager.Of(Loop)?.PlayClickSound();
        CurrentIndex++;
        Step(forward: true);
    }

    public void OpenUrl()
    {
        AudioManager.Of(Loop)?.PlayClickSound();
        var links = PlayerPrefsKey.AnimalUrl;
        if (CurrentIndex < 0 || CurrentIndex >= links.Count) return;
        var opener = Loop.Services.Get<IUrlOpener>();
        if (opener == null) Loop.Log.Warn("UIMore: no URL opener; store page not opened");
        else opener.Open(links[CurrentIndex]);
    }

    /// <summary>The index a step lands on from <paramref name="index"/> among <paramref name="count"/> models, skipping <paramref name="own"/>.</summary>
    public static int StepIndex(int index, int count, int own, bool forward)
    {
        if (count <= 0) return 0;
        index = Wrap(index, count);
        if (index == own && count > 1) index = Wrap(index + (forward ? 1 : -1), count);
        return index;
    }

    private static int Wrap(int i, int n) => i >= n ? 0 : i < 0 ? n - 1 : i;

    private void Step(bool forward)
    {
        int n = AnimalList.Length;
        if (n == 0) return;
        CurrentIndex = StepIndex(CurrentIndex, n, BuildIndex, forward);
        if (AnimalList[CurrentIndex] == null && CreateModel != null) AnimalList[CurrentIndex] = CreateModel(CurrentIndex);
        var shown = AnimalList[CurrentIndex];
        if (shown != null && CameraSet != null)
        {
            CameraSet.Follow = shown.Transform;
            CameraSet.LookAt = shown.Transform;
        }
        for (int i = 0; i < n; i++)
        {
            var m = AnimalList[i];
            if (m == null || m.IsDestroyed) continue;
            if (i == CurrentIndex) m.SetActive(true);
            else if (m.ActiveSelf) m.SetActive(false);
        }
        Shown?.Invoke(CurrentIndex);
    }
}

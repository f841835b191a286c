using Zindle.Engine.Core;

namespace Zindle.Game.Monetization;

/// <summary>The wake rule of the app-wide managers: the first one survives scene loads, a later one destroys itself.</summary>
internal static class SurvivingInstance
{
    /// <summary>
    /// True when <paramref name="self"/> is the only one of its kind: its object is then kept across loads. Otherwise
    /// the component is disabled, its object destroyed, and false returned.
    /// </summary>
    public static bool Claim<T>(T self) where T : Component
    {
        if (self.Loop.FindAll<T>(includeInactive: true).Count > 1)
        {
            self.Enabled = false;
            self.Loop.Destroy(self.SceneObject);
            return false;
        }
        self.Loop.Scenes.KeepAcrossLoads(self.SceneObject);
        return true;
    }
}

using System.Runtime.CompilerServices;
using Zindle.Engine.Core;
using Zindle.Engine.Testing;
using Zindle.Game.Preferences;

namespace Zindle.Game.Tests.Core;

/// <summary>A headless loop bound to fresh app-wide state; puts the state back on dispose.</summary>
internal sealed class GameStateScope : IDisposable
{
    public GameStateScope(double frameSeconds = 0.1, [CallerMemberName] string testName = "test")
    {
        PlayerPrefsKey.Reset();
        Harness = new EngineHarness(frameSeconds, testName);
        PlayerPrefsKey.Bind(Harness.Loop);
    }

    public EngineHarness Harness { get; }

    public EngineLoop Loop => Harness.Loop;

    public void Dispose()
    {
        PlayerPrefsKey.Reset();
        Harness.Dispose();
    }
}

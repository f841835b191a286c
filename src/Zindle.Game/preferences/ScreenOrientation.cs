namespace Zindle.Game.Preferences;

/// <summary>The screen orientation a scene asks for.</summary>
public enum ScreenOrientation
{
    Portrait = 0,
    Landscape = 1,
}

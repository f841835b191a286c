namespace Zindle.Engine.Input;

/// <summary>Buttons of the first gamepad, by position (South is the bottom face button).</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button; "Jump".</summary>
    South,
    /// <summary>Right face button.</summary>
    East,
    /// <summary>Left face button.</summary>
    West,
    /// <summary>Top face button.</summary>
    North,
    /// <summary>Pad up.</summary>
    DpadUp,
    /// <summary>Pad down.</summary>
    DpadDown,
    /// <summary>Pad left.</summary>
    DpadLeft,
    /// <summary>Pad right.</summary>
    DpadRight,
    /// <summary>Start (menu) button.</summary>
    Start,
    /// <summary>Select (back) button.</summary>
    Select,
    /// <summary>Left shoulder; "Sprint".</summary>
    LeftShoulder,
    /// <summary>Right shoulder; "Sprint".</summary>
    RightShoulder,
    /// <summary>Number of buttons, for sizing arrays; not a button.</summary>
    Count,
}

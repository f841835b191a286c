/*
 * Checks the menu components one at a time: which panels their buttons and Escape switch, when
 * they quit, the numbers of the screen values, the camera sway and the desktop tilt. The test
 * class builds one bare object per panel name, and Component wires a chosen component to them and
 * returns its button handler. xUnit creates a new instance for each test case, so the harness,
 * objects and quit counter start fresh. The current screen is static and outlives them, so the
 * constructor sets it and Dispose puts it back.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Testing;
using Zindle.Game.Runner;
using Screens = Zindle.Game.Runner.MainMenuScreens.MenuScreens;

namespace Zindle.Game.Tests.Runner;

public sealed class KitMenuTests : IDisposable
{
    /// <summary>
    /// These names are both the object names and the keys of _o, so a panel named in the button
    /// table must be listed here. A name added here also joins the check that other panels stay
    /// untouched.
    /// </summary>
    private static readonly string[] Parents =
    {
        "TotalCoinsParent", "CreditsMenuParent", "MainMenuParent", "exitParent", "MainPanel", "UnsufficentMenu", "UnsufficentCoinsForPlayerselectionMenu",
    };

    private readonly EngineHarness _h = new(1.0 / 50.0, nameof(KitMenuTests));
    private readonly Dictionary<string, SceneObject> _o = new();
    /// <summary>
    /// Raised by the quit action that Component gives to ExitParent, so the application itself is
    /// not asked to quit.
    /// </summary>
    private int _quits;

    public KitMenuTests()
    {
        foreach (var name in Parents) _o[name] = _h.Loop.CreateObject(name);
        // Starts on a screen that no button in the table leads to, so a missing change of screen
        // shows up.
        MainMenuScreens.currentScreen = Screens.StoreMenu;
    }

    public void Dispose()
    {
        MainMenuScreens.currentScreen = Screens.mainmenu;
        _h.Dispose();
    }

    /// <summary>Each kit component wired to the objects above; the action presses one of its buttons.</summary>
    private Action<string> Component(string kind)
    {
        var host = _h.Loop.CreateObject(kind);
        switch (kind)
        {
            case "CreditsMenu":
                return host.AddComponent(new CreditsMenu { CreditsMenuParent = _o["CreditsMenuParent"], MainMenuParent = _o["MainMenuParent"] }).OnButtonClick;
            case "ExitParent":
                return host.AddComponent(new ExitParent
                {
                    exitParent = _o["exitParent"],
                    mainMenuParent = _o["MainMenuParent"],
                    totalCoinsParent = _o["TotalCoinsParent"],
                    quit = () => _quits++,
                }).OnButtonClick;
            case "UnsufficentCoinsMenu":
                return host.AddComponent(new UnsufficentCoinsMenu { MainPanel = _o["MainPanel"], UnsufficentMenu = _o["UnsufficentMenu"] }).OnButtonClick;
            // Serves "UnsufficentCoinsForPlayerselection", and would also take a mistyped kind
            // without complaint.
            default:
                return host.AddComponent(new UnsufficentCoinsForPlayerselection
                {
                    UnsufficentCoinsForPlayerselectionMenu = _o["UnsufficentCoinsForPlayerselectionMenu"],
                    MainPanel = _o["MainPanel"],
                }).OnButtonClick;
        }
    }

    /// <summary>Component, button, objects shown, objects hidden (comma-separated), the screen after it (null: unchanged), whether it quits.</summary>
    public static TheoryData<string, string, string, string, Screens?, bool> Buttons => new()
    {
        { "CreditsMenu", "Back", "MainMenuParent", "CreditsMenuParent", null, false },
        { "ExitParent", "Yes", "", "", null, true },
        { "ExitParent", "No", "MainMenuParent,TotalCoinsParent", "exitParent", Screens.InnAppmenu, false },
        { "UnsufficentCoinsMenu", "Ok", "MainPanel", "UnsufficentMenu", Screens.mainmenu, false },
        { "UnsufficentCoinsForPlayerselection", "ok", "MainPanel", "UnsufficentCoinsForPlayerselectionMenu", Screens.mainmenu, false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_switches_its_screens(string kind, string button, string shown, string hidden, Screens? screen, bool quits)
    {
        // An empty column has to give no names at all. Without the option it would give one empty
        // name, and the lookup in _o would throw.
        var show = shown.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var hide = hidden.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // Each listed panel starts in the opposite of its expected state, so the test cannot pass
        // unless the button really switches it.
        foreach (var n in show) _o[n].SetActive(false);
        foreach (var n in hide) _o[n].SetActive(true);
        // Recorded before the press. For "CreditsMenu" two of the seven panels are listed, so the
        // other five must keep their state.
        var untouched = Parents.Except(show).Except(hide).ToDictionary(n => n, n => _o[n].ActiveSelf);

        Component(kind)(button);

        foreach (var n in show) Assert.True(_o[n].ActiveSelf, n + " shown");
        foreach (var n in hide) Assert.False(_o[n].ActiveSelf, n + " hidden");
        foreach (var (n, was) in untouched) Assert.Equal(was, _o[n].ActiveSelf);
        // A null in the table means the constructor's StoreMenu must still be current.
        Assert.Equal(screen ?? Screens.StoreMenu, MainMenuScreens.currentScreen);
        Assert.Equal(quits ? 1 : 0, _quits);
    }

    /// <summary>Names are compared exactly: another case or an unknown name does nothing.</summary>
    [Theory]
    [InlineData("CreditsMenu", "back")]
    [InlineData("ExitParent", "yes")]
    [InlineData("UnsufficentCoinsMenu", "ok")]
    [InlineData("UnsufficentCoinsForPlayerselection", "Ok")]
    public void Other_names_change_nothing(string kind, string button)
    {
        // The two coin menus differ in case: one answers to "Ok", the other to "ok". The name each
        // must ignore here is the one the other accepts.
        var before = Parents.ToDictionary(n => n, n => _o[n].ActiveSelf);
        Component(kind)(button);
        foreach (var (n, was) in before) Assert.Equal(was, _o[n].ActiveSelf);
        Assert.Equal(Screens.StoreMenu, MainMenuScreens.currentScreen);
        Assert.Equal(0, _quits);
    }

    [Fact]
    public void The_exit_dialog_quits_the_application_when_nothing_else_is_set()
    {
        // No panels and no quit action are given, so the button must cope with unset panels and
        // fall back to asking the loop to quit.
        _h.Loop.CreateObject("Exit").AddComponent(new ExitParent()).OnButtonClick("Yes");
        Assert.True(_h.Loop.QuitRequested);
    }

    /// <summary>The screen when Escape goes down, what it becomes and whether the main panel is shown after.</summary>
    [Theory]
    [InlineData(Screens.ControlselectionMenu, Screens.LevelSelectionMenu, false)]
    [InlineData(Screens.LevelSelectionMenu, Screens.playerSelectionMenu, false)]
    [InlineData(Screens.ByPopupMenu, Screens.ByPopupMenu, false)]
    [InlineData(Screens.StoreMenu, Screens.mainmenu, true)]
    [InlineData(Screens.InnAppmenu, Screens.mainmenu, true)]
    [InlineData(Screens.CredtsMenu, Screens.mainmenu, true)]
    public void Escape_moves_between_the_screens(Screens from, Screens to, bool mainShown)
    {
        // The credits panel stands in as the store panel, so the last check is that the store is
        // hidden after Escape in every row.
        var screens = _h.Loop.CreateObject("Screens").AddComponent(new MainMenuScreens { MainMenuParent = _o["MainMenuParent"], StoreMenuParent = _o["CreditsMenuParent"] });
        _h.Frames(1);
        // Set after the component's first frame, so nothing done at its start can replace the
        // screen under test.
        MainMenuScreens.currentScreen = from;
        _h.Input.SetKey(Key.Escape, true);
        // One frame with the key down makes one step: from ControlselectionMenu to
        // LevelSelectionMenu, and not on to playerSelectionMenu.
        _h.Frames(1);
        _h.Input.SetKey(Key.Escape, false);
        Assert.Equal(to, MainMenuScreens.currentScreen);
        Assert.Equal(mainShown, _o["MainMenuParent"].ActiveSelf);
        Assert.False(_o["CreditsMenuParent"].ActiveSelf);
        _ = screens;
    }

    [Fact]
    public void Escape_on_the_main_panel_asks_first_and_after_no_shows_the_main_panel_again()
    {
        int quits = 0;
        // Both components share the dialog and the counter, so a quit from either one is counted.
        var screens = _h.Loop.CreateObject("Screens").AddComponent(new MainMenuScreens { MainMenuParent = _o["MainMenuParent"], exitParent = _o["exitParent"], quit = () => quits++ });
        var exit = _h.Loop.CreateObject("Exit").AddComponent(new ExitParent { exitParent = _o["exitParent"], mainMenuParent = _o["MainMenuParent"], quit = () => quits++ });
        _o["exitParent"].SetActive(false);
        _h.Frames(1);
        void Escape()
        {
            _h.Input.SetKey(Key.Escape, true);
            _h.Frames(1);
            _h.Input.SetKey(Key.Escape, false);
            // The frame with the key up makes the next call a new press.
            _h.Frames(1);
        }
        Escape();
        Assert.True(_o["exitParent"].ActiveSelf);
        exit.OnButtonClick("No");
        // "No" leaves the screen at InnAppmenu, from which Escape leads to the main panel. So the
        // second press must neither ask again nor quit.
        Escape();
        Assert.Equal(0, quits);
        Assert.True(_o["MainMenuParent"].ActiveSelf);
        Assert.Equal(Screens.mainmenu, MainMenuScreens.currentScreen);
        _ = screens;
    }

    [Fact]
    public void The_screens_keep_their_numbers()
    {
        var expected = new[] { "mainmenu", "playerSelectionMenu", "ControlselectionMenu", "CredtsMenu", "ByPopupMenu", "UnSufficentCoinsMenu", "LevelSelectionMenu", "StoreMenu", "InnAppmenu", "Missions" };
        // Pins each name to its number from 0 to 9. A number without a member prints as digits, so
        // a removed, renamed or reordered member fails the comparison.
        Assert.Equal(expected, Enumerable.Range(0, 10).Select(i => ((Screens)i).ToString()));
    }

    [Fact]
    public void The_camera_sways_towards_five_times_the_tilt_slowly_from_its_own_rotation()
    {
        var cam = _h.Loop.CreateObject("Camera");
        // A rest pitch of 12 degrees tells a sway added to the camera's own rotation from one that
        // replaces it.
        var rest = MathUtil.FromEulerDegrees(12f, 0f, 0f);
        cam.Transform.Rotation = rest;
        var tilt = new Vector3(0.1f, 0f, 0f);
        var sway = cam.AddComponent(new rotateCameraOnAcceleration { AccelerationSource = () => tilt });
        _h.Frames(1);
        float expected = 0f;
        for (int i = 0; i < 500; i++)
        {
            _h.Frames(1);
            // The goal is 5 × 0.1 = 0.5, and a 0.02 s frame at rate 0.1 closes 0.002 of the
            // remaining gap. The first step adds 0.001, and 500 frames, or ten seconds, reach
            // about 0.316.
            expected += (0.5f - expected) * 0.02f * 0.1f;
        }
        Assert.InRange(sway.target, expected - 0.01f, expected + 0.01f);
        Assert.InRange(sway.target, 0.25f, 0.45f); // about ten seconds to get most of the way
        // With the rest rotation on the left, the sway turns about the camera's own axes: about
        // -0.32 degrees of pitch and 1.58 of yaw.
        var want = rest * MathUtil.FromEulerDegrees(-sway.target, 5f * sway.target, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree, less than the sway itself.
        Assert.True(MathF.Abs(Quaternion.Dot(want, cam.Transform.Rotation)) > 0.99999f);
    }

    /// <summary>Device tilt x, gamepad (stick x or none), mouse x in a 400-wide window; the sideways tilt read.</summary>
    [Theory]
    [InlineData(0.3f, 1f, 0f, 0.3f)]     // a device's own acceleration comes first
    [InlineData(0f, -0.5f, 400f, -0.05f)] // then a connected gamepad's stick
    [InlineData(0f, float.NaN, 0f, -0.1f)] // then the mouse: the left edge
    [InlineData(0f, float.NaN, 200f, 0f)]
    [InlineData(0f, float.NaN, 400f, 0.1f)]
    [InlineData(0f, float.NaN, 900f, 0.1f)] // past the window it stays at the edge's
    public void The_desktop_tilt_reads_the_device_then_the_gamepad_then_the_mouse(float device, float stick, float mouseX, float tilt)
    {
        _h.Input.WindowSize = new Vector2(400, 800);
        _h.Input.Acceleration = new Vector3(device, 0f, 0f);
        // NaN in the stick column means no gamepad is connected; a plain 0 would be a connected
        // stick at rest.
        _h.Input.GamepadConnected = !float.IsNaN(stick);
        _h.Input.GamepadStick = new Vector2(float.IsNaN(stick) ? 0f : stick, 0f);
        // The mouse is placed in every row, so the order of sources is tested too: at 400 it would
        // give 0.1, but the stick at -0.5 must win with -0.05.
        _h.Input.PointerPosition = new Vector2(mouseX, 300);
        _h.Frames(1);
        // The mouse scale runs from -0.1 at x 0 through 0 at the middle, 200, to 0.1 at 400, and x
        // 900 is held at 0.1.
        Assert.Equal(tilt, Zindle.Game.Ui.DesktopTilt.Acceleration(_h.Loop.Input).X, 4);
    }
}

using System.Numerics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.UI;

/// <summary>A screen with a joystick and one button across the bottom (x 100..300, y 800..900), and a count of the button's clicks.</summary>
internal sealed class ScreenControls
{
    public static readonly ScreenRect ButtonRect = new(100, 800, 200, 100);

    public ScreenControls(Action<Scene>? more = null)
    {
        Game = new HeadlessGame(scene =>
        {
            SceneObject ui = scene.CreateObject("UI");
            Joystick = ui.AddComponent<ScreenJoystick>();
            Button = scene.CreateObject("Button", ui).AddComponent(new ScreenButton { Rect = ButtonRect, Label = "Go" });
            more?.Invoke(scene);
        });
        Button.Clicked.Subscribe(_ => Clicks++);
        Joystick.TouchStarted.Subscribe(_ => Touches++);
    }

    public HeadlessGame Game { get; }
    public ScreenJoystick Joystick { get; private set; } = null!;
    public ScreenButton Button { get; private set; } = null!;
    public int Clicks { get; private set; }
    public int Touches { get; private set; }

    /// <summary>Holds the pointer at a point of the 540x960 screen for one frame.</summary>
    public void Hold(float x, float y)
    {
        Game.Touch(true, new Vector2(x, y));
        Game.Step();
    }

    public void Release()
    {
        Game.Touch(false);
        Game.Step();
    }
}

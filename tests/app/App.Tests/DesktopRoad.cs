using System.Diagnostics;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// The steps by which a desktop user gets from the mode screen into a unit, as the window tests take them with
/// xdotool: "Desktop", the server check's "Yes", the sign-in, a tile of the portal and the unit start panel's
/// "PREVIEW". Each step waits for what the application says when it has got there. Places are in the 1280 × 720
/// window, from its top left.
/// </summary>
internal sealed class DesktopRoad(VirtualDisplay display, string window, AppOutput output)
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static readonly (int X, int Y) DesktopCard = (640, 347);

    /// <summary>The confirming button of the server check and of the sign-in.</summary>
    public static readonly (int X, int Y) Confirm = (831, 473);

    public static readonly (int X, int Y) EmailField = (640, 334);
    public static readonly (int X, int Y) PasswordField = (640, 387);

    public static readonly (int X, int Y) CoursesTab = (505, 136);

    /// <summary>The first tile of the portal's first page.</summary>
    public static readonly (int X, int Y) FirstTile = (389, 360);

    /// <summary>The unit start panel's "PREVIEW" for a unit of the units tab.</summary>
    public static readonly (int X, int Y) Preview = (640, 270);

    /// <summary>The unit start panel's "LEARN ALONE" for a unit of a course.</summary>
    public static readonly (int X, int Y) LearnAlone = (640, 166);

    /// <summary>The button at the bottom left that opens the menu bar, and then the bar's first button.</summary>
    public static readonly (int X, int Y) MenuBarButton = (56, 663);

    public const string Author = "author@corvane.example";
    public const string AuthorPassword = "write-units";

    private const string FadingIn = "FadeManager::FadeIn() : Fading in.";

    /// <summary>The mode screen's "Desktop"; ends when the application looks for the last session.</summary>
    public DesktopRoad ChooseDesktop()
    {
        output.WaitFor("Mode screen: no headset found", Patience);
        Click(DesktopCard);
        output.WaitFor("Mode screen: WindowsDesktop chosen", Patience);
        output.WaitFor("NovaraSdk::ResumeLastSession()", Patience);
        display.XDoTool("sleep", "2");
        return this;
    }

    /// <summary>"Yes" keeps the server the deployment names; ends when the login shows.</summary>
    public DesktopRoad KeepServer()
    {
        Click(Confirm);
        output.WaitFor("NovaraSdk::ConnectToServerAsync() -> connecting to server", Patience);
        display.XDoTool("sleep", "2");
        return this;
    }

    /// <summary>Types into the field at <paramref name="field"/>, one key every 30 ms.</summary>
    public DesktopRoad Type((int X, int Y) field, string text)
    {
        Click(field);
        display.XDoTool("type", "--delay", "30", text);
        return this;
    }

    /// <summary>Signs in with the fields as they were filled; ends when the portal has its teams.</summary>
    public DesktopRoad SignIn() => Click(Confirm).WaitForThePortal();

    /// <summary>Waits for the sign-in to reach the server and the portal to show the team's units.</summary>
    public DesktopRoad WaitForThePortal()
    {
        output.WaitFor("LoginApiRoute::LoginAsync() -> try to log in new user", Patience);
        output.WaitFor("GetUserTenantsLegacyApiRoute::GetUserTenantsAsync()", Patience);
        display.XDoTool("sleep", "4");
        return this;
    }

    /// <summary>The portal's tab of courses, then the course of the tile there; ends with the course's units shown.</summary>
    public DesktopRoad OpenCourse((int X, int Y) tile)
    {
        Click(CoursesTab);
        display.XDoTool("sleep", "2");
        Click(tile);
        display.XDoTool("sleep", "2");
        return this;
    }

    /// <summary>Downloads the unit of the tile, opens it in the mode of the start panel's button and waits until the view has faded in on it.</summary>
    public DesktopRoad StartUnit((int X, int Y) tile, (int X, int Y) mode)
    {
        Click(tile);
        output.WaitFor("UnitRevisionDownload: Download of unit '", Patience);
        display.XDoTool("sleep", "1");
        Click(tile);
        display.XDoTool("sleep", "1");
        Click(mode);
        output.WaitFor("CoreTraining::StartTraining(): Finalize Initialization of objects...", Patience);
        var fades = output.Count(FadingIn);
        WaitUntil("the view fades in on the unit", () => output.Count(FadingIn) > fades);
        display.XDoTool("sleep", "1");
        return this;
    }

    /// <summary>The pointer rests on the place before the press, and the next action comes a moment later.</summary>
    public DesktopRoad Click((int X, int Y) place)
    {
        display.XDoTool("mousemove", "--window", window, $"{place.X}", $"{place.Y}", "sleep", "0.3");
        display.XDoTool("click", "1", "sleep", "0.4");
        return this;
    }

    public static void WaitUntil(string what, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException($"Waited {Patience.TotalSeconds:0} s for {what}.");
            }

            Thread.Yield();
        }
    }
}

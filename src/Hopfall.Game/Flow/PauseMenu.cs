using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The pause overlay. Esc, P or the gamepad's Start opens it and freezes play (no physics step, no frame hook, no routine
/// and no tween runs, and the clock stands still); Esc or P again, or Resume, goes on from exactly the
/// same state. Losing the window's focus opens it too, after the game's own pause has saved progress.
/// R restarts the level being played. The overlay shows one page of items at a time, the main page
/// first; Esc (or the gamepad's B) on another page goes back to the main one. The settings page sets
/// the player's settings.
/// </summary>
public sealed class PauseMenu : Behaviour, IOnFrame, IOnFrozenFrame, IOnPause
{
    [Authored]
    private GameScene? _gameScene;

    [Authored]
    private SceneObject? _root;

    [Authored]
    private MenuList? _mainPage;

    [Authored]
    private MenuList? _settingsPage;

    private MenuList? _page;

    public bool isOpen { get; private set; }

    /// <summary>The page shown while the menu is open.</summary>
    public MenuList? page => isOpen ? _page : null;

    public void OnFrame()
    {
        if (OpenKeyDown())
        {
            Open();
        }
        else if (Platform.Input.GetKeyDown(KeyCode.R))
        {
            RestartLevel();
        }
    }

    public void OnFrozenFrame()
    {
        if (!isOpen)
        {
            return;
        }

        if (OpenKeyDown() || Platform.Input.GetGamepadButtonDown(GamepadButton.East))
        {
            if (_page != _mainPage && _mainPage is not null)
            {
                ShowPage(_mainPage);
            }
            else
            {
                Resume();
            }

            return;
        }

        _page?.ManualUpdate();
    }

    public void OnPause(bool paused)
    {
        if (paused)
        {
            Open();
        }
    }

    public void Open()
    {
        if (isOpen)
        {
            return;
        }

        isOpen = true;
        Runtime.Current.Frozen = true;
        _root?.SetActive(true);
        ShowMainPage();
    }

    /// <summary>Shows <paramref name="page"/> in place of the current one.</summary>
    public void ShowPage(MenuList page)
    {
        _page?.Show(false);
        _page = page;
        page.Show(true);
    }

    public void ShowSettingsPage()
    {
        if (_settingsPage is not null)
        {
            ShowPage(_settingsPage);
        }
    }

    public void ShowMainPage()
    {
        if (_mainPage is not null)
        {
            ShowPage(_mainPage);
        }
    }

    public void Resume()
    {
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        _root?.SetActive(false);
        Runtime.Current.Frozen = false;
    }

    /// <summary>Sets the level being played up again, as a failed level is, without the failure's presentation.</summary>
    public void RestartLevel()
    {
        Resume();
        _gameScene?.RestartLevel();
    }

    public void Quit()
    {
        Runtime.Current.RequestQuit();
    }

    private static bool OpenKeyDown() =>
        Platform.Input.GetKeyDown(KeyCode.Escape) || Platform.Input.GetKeyDown(KeyCode.P) || Platform.Input.GetGamepadButtonDown(GamepadButton.Start);
}

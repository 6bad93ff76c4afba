using System.Globalization;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// One row of the settings page: shows a setting of the run's <see cref="SettingsSession"/> in its label
/// and changes it. Left and right step it (a tenth for the sliders; the choices and switches go round);
/// Enter or the gamepad's A does the same as right; a click on a slider sets it where the click falls
/// along the row, and a click on any other row steps it. Each change is saved at once. While shown it
/// follows every change of the settings, so M and F11 pressed on the page show too.
/// </summary>
public sealed class SettingControl : Behaviour, IMenuAdjustable, IOnEnable, IOnDisable
{
    private const float SliderStep = 0.1f;

    [Authored]
    private Setting _setting;

    [Authored]
    private Text? _label;

    public enum Setting
    {
        Volume = 0,
        Sound = 1,
        FullScreen = 2,
        ColorFilter = 3,
        FilterStrength = 4,
    }

    private static readonly ColorVisionModel[] s_models =
        [ColorVisionModel.None, ColorVisionModel.Protanopia, ColorVisionModel.Deuteranopia, ColorVisionModel.Tritanopia];

    private readonly SettingsFollower _follower;

    public SettingControl() => _follower = new SettingsFollower(_ => Refresh());

    public Setting setting => _setting;

    public void OnEnable()
    {
        _follower.Start();
        Refresh();
    }

    public void OnDisable() => _follower.Stop();

    public void Adjust(int direction)
    {
        if (SettingsSession.instance is not { } session)
        {
            return;
        }

        // The step starts from what the row shows, which may be the command line's choice for this run;
        // stepping the file's own value instead would save the opposite of a switch the player just flipped.
        var shown = Stepped(session.Current, _setting, direction);
        session.Change(settings => WithRowSetting(settings, shown));
    }

    /// <summary>The row's button: a click, Enter or the gamepad's A.</summary>
    public void Activate()
    {
        if (SettingsSession.instance is not { } session)
        {
            return;
        }

        if (IsSlider && !MenuList.ConfirmPressed() && Transform is RectTransform row &&
            row.ScreenPointToLocal(Platform.Input.MousePosition, null, out var local) && row.Rect.Width > 0f)
        {
            var fraction = Fraction((local.X - row.Rect.X) / row.Rect.Width);
            session.Change(settings => WithSlider(settings, fraction));
            return;
        }

        Adjust(1);
    }

    /// <summary>Shows the setting's current value.</summary>
    public void Refresh()
    {
        if (_label is not null && SettingsSession.instance is { } session)
        {
            _label.Value = Describe(_setting, session.Current);
        }
    }

    public static string Describe(Setting setting, GameSettings settings) => setting switch
    {
        Setting.Volume => $"Volume  ← {Percent(settings.Volume)} →",
        Setting.Sound => $"Sound: {(settings.Muted ? "off" : "on")}  (M)",
        Setting.FullScreen => $"Full screen: {(settings.FullScreen ? "on" : "off")}  (F11)",
        Setting.ColorFilter => $"Colour filter: {(settings.ColorFilter is { } model ? SettingsStore.ModelName(model) : "as shipped")}",
        _ => $"Filter strength  ← {Percent(settings.ColorFilterStrength)} →",
    };

    public static GameSettings Stepped(GameSettings settings, Setting setting, int direction) => setting switch
    {
        Setting.Volume => settings with { Volume = Slid(settings.Volume, direction) },
        Setting.Sound => settings with { Muted = !settings.Muted },
        Setting.FullScreen => settings with { FullScreen = !settings.FullScreen },
        Setting.ColorFilter => settings with { ColorFilter = NextModel(settings.ColorFilter, direction) },
        _ => settings with { ColorFilterStrength = Slid(settings.ColorFilterStrength, direction) },
    };

    private bool IsSlider => _setting is Setting.Volume or Setting.FilterStrength;

    /// <summary><paramref name="settings"/> with this row's setting as <paramref name="from"/> has it.</summary>
    private GameSettings WithRowSetting(GameSettings settings, GameSettings from) => _setting switch
    {
        Setting.Volume => settings with { Volume = from.Volume },
        Setting.Sound => settings with { Muted = from.Muted },
        Setting.FullScreen => settings with { FullScreen = from.FullScreen },
        Setting.ColorFilter => settings with { ColorFilter = from.ColorFilter },
        _ => settings with { ColorFilterStrength = from.ColorFilterStrength },
    };

    private GameSettings WithSlider(GameSettings settings, float value) =>
        _setting == Setting.Volume ? settings with { Volume = value } : settings with { ColorFilterStrength = value };

    // Unset counts as none: the first step from the game's own filter picks protanopia.
    private static ColorVisionModel NextModel(ColorVisionModel? model, int direction)
    {
        var index = Array.IndexOf(s_models, model ?? ColorVisionModel.None);
        return s_models[(index + direction + s_models.Length) % s_models.Length];
    }

    private static float Slid(float value, int direction) => Fraction(value + direction * SliderStep);

    // Steps of 5 %, so that stepping up and down again lands where it began.
    private static float Fraction(float value) => MathF.Round(Math.Clamp(value, 0f, 1f) * 20f) / 20f;

    private static string Percent(float value) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(value * 100f):0} %");
}

using System.Globalization;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>The top of the screen during play: the level number and how many enemies are left.</summary>
public sealed class HudView : Behaviour
{
    [Authored]
    private Text? _levelText;

    [Authored]
    private Text? _enemiesText;

    // Built when a level is shown, so that a falling enemy changes the text without allocating.
    private string[] _leftTexts = [];
    private int _shownLeft = -1;

    public string levelText => _levelText?.Value ?? "";

    public string enemiesText => _enemiesText?.Value ?? "";

    /// <summary>Shows "Level N" and prepares the counts from <paramref name="enemies"/> down to none.</summary>
    public void ShowLevel(int levelNumber, int enemies)
    {
        if (_levelText is not null)
        {
            _levelText.Value = string.Create(CultureInfo.InvariantCulture, $"Level {levelNumber}");
        }

        _leftTexts = new string[enemies + 1];
        for (var i = 0; i <= enemies; i++)
        {
            _leftTexts[i] = string.Create(CultureInfo.InvariantCulture, $"{i} left");
        }

        _shownLeft = -1;
        ShowEnemiesLeft(enemies);
    }

    public void ShowEnemiesLeft(int count)
    {
        if (count == _shownLeft || _enemiesText is null)
        {
            return;
        }

        _shownLeft = count;
        _enemiesText.Value = (uint)count < (uint)_leftTexts.Length
            ? _leftTexts[count]
            : string.Create(CultureInfo.InvariantCulture, $"{count} left");
    }
}

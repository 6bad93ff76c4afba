using System.Collections;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Tells the player what is happening, driven by the presenter: the HUD, the steering hint of a new
/// player's first level, the end-of-level banners, a fade between levels, and a camera shake on every
/// clash between characters and on the player's fall; and, on its own, a note when the sound goes off
/// or on. The HUD, the banner, the hint and the note are templates cloned when the game starts, under
/// this object but the note, which is a canvas of its own that is drawn above the pause menu; one that is
/// missing or broken is reported once and the game plays without it. It only shows things: the timing
/// of the level loop stays the presenter's.
/// </summary>
public sealed class PlayFeedback : Behaviour
{
    public const string ClearedText = "Cleared!";
    public const string FellText = "You fell!";

    private const int ShakesAtOnce = 4;

    [Authored]
    private string _hudPath = "UI/Hud";

    [Authored]
    private string _bannerPath = "UI/Banner";

    [Authored]
    private string _hintPath = "UI/SteerHint";

    [Authored]
    private string _soundNotePath = "UI/SoundNote";

    [Authored]
    private FadeView? _fade;

    [Authored]
    private float _fadeDuration = 0.4f;

    [Authored]
    private float _clashShakeStrength = 0.3f;

    [Authored]
    private float _clashShakeDuration = 0.3f;

    [Authored]
    private float _fallShakeStrength = 0.45f;

    [Authored]
    private float _fallShakeDuration = 0.5f;

    private CameraView? _camera;
    private HudView? _hud;
    private BannerView? _banner;
    private SteerHint? _hint;
    private SoundNote? _soundNote;
    private Routine? _fadeRoutine;
    private bool _hintDone;
    private bool _fallShaken;
    private bool _fadedOut;
    private bool _ended;

    public HudView? hud => _hud;

    public BannerView? banner => _banner;

    public SteerHint? hint => _hint;

    public SoundNote? soundNote => _soundNote;

    public void Initialize(CameraView camera)
    {
        _camera = camera;
        // Clashes that follow each other and a fall can shake the camera at once; the first ones of a
        // battle then find their tweens ready.
        Tweens.WarmShakes(ShakesAtOnce);
        _hud = Deploy<HudView>(_hudPath, "HUD", Transform);
        _banner = Deploy<BannerView>(_bannerPath, "banner", Transform);
        _hint = Deploy<SteerHint>(_hintPath, "steering hint", Transform);
        _soundNote = Deploy<SoundNote>(_soundNotePath, "sound note", parent: null);
        _banner?.Hide();
        _hint?.Hide();
        _fade?.SetAlpha(0f);
        _fade?.SetActive(false);
    }

    /// <param name="levelNumber">The level as the player counts it, from 1.</param>
    /// <param name="newPlayer">True on the first level of a fresh save: the hint shows until the first press.</param>
    public void OnSetupLevel(int levelNumber, LevelView level, bool newPlayer)
    {
        _fallShaken = false;
        _ended = false;
        _hud?.ShowLevel(levelNumber, level.enemies.Count);
        _banner?.Hide();
        if (newPlayer && !_hintDone)
        {
            _hint?.Show();
            PlaceHint(level);
        }

        if (_fadedOut)
        {
            _fadedOut = false;
            Fade(toBlack: false, delay: 0f);
        }
    }

    /// <summary>Every frame in which the level's views were updated, after them.</summary>
    public void ManualUpdate(LevelView level, float deltaTime, bool pressed)
    {
        _hintDone |= pressed;
        _hint?.ManualUpdate(deltaTime, pressed);
        var left = 0;
        var clashed = false;
        var enemies = level.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            left += enemies[i].dead ? 0 : 1;
            clashed |= enemies[i].clashed;
        }

        // The count stays as it was when the level ended: enemies that fall behind a "You fell!" must not
        // count down to none under it.
        if (!_ended)
        {
            _hud?.ShowEnemiesLeft(left);
        }

        if (level.player is { } player)
        {
            if (clashed || player.clashed)
            {
                _camera?.Shake(_clashShakeStrength, _clashShakeDuration);
            }

            if (player.dead && !_fallShaken)
            {
                _fallShaken = true;
                _camera?.Shake(_fallShakeStrength, _fallShakeDuration);
            }
        }
    }

    /// <summary>The end presentation of a level begins: <paramref name="message"/> for its <paramref name="duration"/>, then a fade to black.</summary>
    public void OnEndLevel(string message, float duration)
    {
        _ended = true;
        _hint?.Hide();
        _banner?.Show(message, duration);
        _fadedOut = true;
        Fade(toBlack: true, delay: MathF.Max(0f, duration - _fadeDuration));
    }

    /// <summary>The level is set up again at once, without an end presentation.</summary>
    public void OnRestartLevel() => _banner?.Hide();

    /// <summary>"All N levels cleared!"</summary>
    public static string AllClearedText(int levels) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"All {levels} levels cleared!");

    /// <summary>After the camera has framed the level for the screen's shape, every frame, paused or not.</summary>
    public void FollowScreen(LevelView level) => PlaceHint(level);

    /// <summary>Tells a showing hint where the floor's top is on the screen, once for each shape of it (not on every shake of the camera).</summary>
    private void PlaceHint(LevelView level)
    {
        var points = level.cameraPoints;
        if (_hint is null || _camera is null || _hint.placed || points.Count == 0)
        {
            return;
        }

        float lowest = float.MaxValue, highest = float.MinValue;
        for (var i = 0; i < points.Count; i++)
        {
            var y = _camera.main.WorldToScreenPoint(points[i]).Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }

        _hint.Place(lowest, highest);
    }

    private void Fade(bool toBlack, float delay)
    {
        if (_fade is null)
        {
            return;
        }

        StopRoutine(_fadeRoutine);
        _fadeRoutine = StartRoutine(CoFade(_fade, toBlack, delay));
    }

    private IEnumerator CoFade(FadeView fade, bool toBlack, float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitSeconds(delay);
        }

        yield return fade.CoFade(toBlack, _fadeDuration);
    }

    private T? Deploy<T>(string path, string what, Transform? parent) where T : Component
    {
        var outcome = Resources.TryLoad<T>(path, out var template, out var error);
        if (outcome != LoadOutcome.Loaded || template is null)
        {
            Log.Warning($"[{nameof(PlayFeedback)}] The {what} template \"{path}\" cannot be used ({(outcome == LoadOutcome.Failed ? error : "not found")}); the game plays without it.");
            return null;
        }

        return Instantiate(template, parent);
    }
}

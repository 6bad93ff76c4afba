using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A small note in a corner when the sound goes off or on (M, or the settings page): it shows for a
/// moment and fades out. It counts real time, so it also fades while play is paused. Only the sound's
/// switch shows it: a change of the volume or of another setting does not.
/// </summary>
public sealed class SoundNote : Behaviour, IOnEnable, IOnDisable, IOnFrame, IOnFrozenFrame
{
    public const string OffText = "Sound off";
    public const string OnText = "Sound on";

    [Authored]
    private SceneObject? _note;

    [Authored]
    private Text? _text;

    [Authored]
    private CanvasGroup? _group;

    [Authored]
    private float _holdDuration = 1.2f;

    [Authored]
    private float _fadeDuration = 0.5f;

    private readonly SettingsFollower _follower;
    private bool _muted;
    private float _age;

    public SoundNote() => _follower = new SettingsFollower(OnChanged);

    /// <summary>True while the note is on screen, fading included.</summary>
    public bool visible => _note is { ActiveSelf: true };

    public string message => _text?.Value ?? "";

    public void OnEnable()
    {
        _note?.SetActive(false);
        if (_follower.Start() is { } current)
        {
            _muted = current.Muted;
        }
    }

    public void OnDisable() => _follower.Stop();

    public void OnFrame() => Advance(Time.UnscaledDeltaTime);

    public void OnFrozenFrame() => Advance(Time.UnscaledDeltaTime);

    private void OnChanged(GameSettings settings)
    {
        if (settings.Muted == _muted)
        {
            return;
        }

        _muted = settings.Muted;
        if (_text is not null)
        {
            _text.Value = _muted ? OffText : OnText;
        }

        _age = 0f;
        SetAlpha(1f);
        _note?.SetActive(true);
    }

    private void Advance(float deltaTime)
    {
        if (!visible)
        {
            return;
        }

        _age += deltaTime;
        var alpha = _age <= _holdDuration ? 1f : 1f - (_age - _holdDuration) / _fadeDuration;
        SetAlpha(alpha);
        if (alpha <= 0f)
        {
            _note!.SetActive(false);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (_group is not null)
        {
            _group.Alpha = Math.Clamp(alpha, 0f, 1f);
        }
    }
}

using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>A big message in the middle of the screen that scales in, stays, and fades out: the end of a level.</summary>
public sealed class BannerView : Behaviour
{
    private const float StartScale = 0.4f;

    [Authored]
    private Text? _text;

    [Authored]
    private CanvasGroup? _group;

    [Authored]
    private float _scaleInDuration = 0.35f;

    [Authored]
    private float _fadeOutDuration = 0.4f;

    private readonly Action _hide;
    private Sequence _sequence;

    public BannerView() => _hide = Hide;

    /// <summary>True while the banner is on screen, fading included.</summary>
    public bool visible => SceneObject.ActiveSelf && (_group?.Alpha ?? 1f) > 0f;

    public string message => _text?.Value ?? "";

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds of scaled time, its fade-out included.</summary>
    public void Show(string text, float duration)
    {
        _sequence.Kill();
        if (_text is not null)
        {
            _text.Value = text;
        }

        SceneObject.SetActive(true);
        Transform.LocalScale = new Vector3(StartScale);
        var hold = MathF.Max(0f, duration - _scaleInDuration - _fadeOutDuration);
        _sequence = Tweens.Sequence().Append(Transform.TweenScale(1f, _scaleInDuration).WithEase(Ease.OutBack));
        if (_group is not null)
        {
            _group.Alpha = 0f;
            _sequence.Join(_group.TweenFade(1f, 0.5f * _scaleInDuration))
                .AppendInterval(hold)
                .Append(_group.TweenFade(0f, _fadeOutDuration));
        }
        else
        {
            _sequence.AppendInterval(hold + _fadeOutDuration);
        }

        _sequence.AppendCallback(_hide);
    }

    public void Hide()
    {
        _sequence.Kill();
        SceneObject.SetActive(false);
    }
}

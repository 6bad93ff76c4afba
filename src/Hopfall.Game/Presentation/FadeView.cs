using System.Collections;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Fades a full-screen UI group in or out, activating the overlay before a fade and deactivating it after a fade-out.</summary>
public sealed class FadeView : Behaviour
{
    [Authored]
    private SceneObject? _root;

    [Authored]
    private CanvasGroup? _canvasGroup;

    public void SetActive(bool active) => _root?.SetActive(active);

    public void SetAlpha(float alpha)
    {
        if (IsAuthored(_canvasGroup, nameof(_canvasGroup)))
        {
            _canvasGroup!.Alpha = alpha;
        }
    }

    /// <summary>Fades to opaque (<paramref name="active"/>) or transparent over <paramref name="duration"/> seconds of scaled time.</summary>
    public IEnumerator CoFade(bool active, float duration)
    {
        // Without its group there is nothing to fade: the overlay is left as it is.
        if (!IsAuthored(_canvasGroup, nameof(_canvasGroup)))
        {
            yield break;
        }

        var group = _canvasGroup!;
        var start = Math.Clamp(group.Alpha, 0f, 1f);
        var target = active ? 1f : 0f;
        SetActive(true);
        group.Alpha = start;
        var rate = (target - start) / duration;
        var elapsed = 0f;
        while (elapsed <= duration)
        {
            elapsed += Time.DeltaTime;
            group.Alpha = start + elapsed * rate;
            yield return null;
        }

        group.Alpha = target;
        if (!active)
        {
            SetActive(false);
        }
    }
}

namespace Hopfall.Platform;

/// <summary>Fades everything under it together, and can stop it from receiving pointer hits.</summary>
public sealed class CanvasGroup : Behaviour, IFadeTarget
{
    [Authored]
    private float _alpha = 1f;

    [Authored]
    private bool _interactable = true;

    [Authored]
    private bool _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }
}

namespace Hopfall.Platform;

/// <summary>A component that can be switched off without deactivating its scene object.</summary>
public abstract class Behaviour : Component
{
    [Authored]
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (SceneObject is { } owner && Created)
            {
                owner.Runtime?.Lifecycle.Refresh(this);
            }
        }
    }

    internal override bool WantsLive => _enabled;
}

using System.Collections;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// One visual effect made of several particle systems, each on an object of its own: plays them
/// together as a frame routine, waits until every one has died out, then hides them and, when asked,
/// destroys the effect's object. It also recolours the parts, pauses and resumes their emission and
/// overrides their materials, through per-part material copies that it owns and destroys.
/// </summary>
public sealed class FxView : Behaviour, IOnDestroy, IOnFrame
{
    [Authored]
    private List<ParticleSystem> _particles = new();

    private readonly Dictionary<int, Material> _materialMap = new();

    private bool _requestStop;
    private bool _watching;

    public bool playing { get; private set; }

    public void Play(bool autoDestroy) => StartRoutine(CoPlay(autoDestroy));

    /// <summary>
    /// The play routine. A stop request while a part is still alive abandons it where it stands: the
    /// parts stay visible and emitting, <see cref="playing"/> stays set and nothing is destroyed; the
    /// next play starts over.
    /// </summary>
    public IEnumerator CoPlay(bool autoDestroy)
    {
        playing = true;
        _requestStop = false;
        SetActiveAll(true);
        StartEmit();

        // All parts started together, so waiting on each in turn ends on the first frame in which the
        // longest-lived one is found dead; parts already dead are passed over in the same step.
        foreach (var part in _particles)
        {
            while (part.IsAlive(withChildren: true))
            {
                if (_requestStop)
                {
                    yield break;
                }

                yield return null;
            }
        }

        SetActiveAll(false);
        playing = false;
        _requestStop = false;
        if (autoDestroy)
        {
            Destroy(SceneObject);
        }
    }

    /// <summary>
    /// Plays as <see cref="CoPlay"/> does without destroying, but with no routine: the frame hook watches
    /// the parts. An instance that is played again and again (a pooled one) allocates nothing.
    /// </summary>
    public void PlayReusable()
    {
        playing = true;
        _requestStop = false;
        SetActiveAll(true);
        StartEmit();
        _watching = true;
    }

    /// <summary>Sizes the particle buffers of every system in the effect now, so that a kept instance's first play allocates nothing.</summary>
    public void Prepare()
    {
        var systems = new List<ParticleSystem>();
        SceneObject.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var system in systems)
        {
            system.Prepare();
        }
    }

    public void OnFrame()
    {
        if (!_watching)
        {
            return;
        }

        if (_requestStop)
        {
            _watching = false;
            return;
        }

        foreach (var part in _particles)
        {
            if (part.IsAlive(withChildren: true))
            {
                return;
            }
        }

        _watching = false;
        SetActiveAll(false);
        playing = false;
    }

    public void Stop() => _requestStop = true;

    /// <summary>Particles already alive live out their lifetimes.</summary>
    public void StopEmit()
    {
        foreach (var part in _particles)
        {
            part.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);
        }
    }

    public void StartEmit()
    {
        foreach (var part in _particles)
        {
            part.Play(withChildren: true);
        }
    }

    /// <summary>Replaces every part's start colour, whatever its mode, with this constant colour.</summary>
    public void SetColor(Color color)
    {
        foreach (var part in _particles)
        {
            part.StartColor = color;
        }
    }

    public void OverrideMaterialColor(Color color)
    {
        foreach (var part in _particles)
        {
            if (GetMaterial(part) is { } material)
            {
                material.Color = color;
            }
        }
    }

    public void OverrideMaterialQueue(int value)
    {
        foreach (var part in _particles)
        {
            if (GetMaterial(part) is { } material)
            {
                material.RenderQueue = value;
            }
        }
    }

    public void Initialize()
    {
        playing = false;
        _requestStop = false;
        ReleaseMaterials();
    }

    public void OnDestroy() => ReleaseMaterials();

    private void ReleaseMaterials()
    {
        foreach (var material in _materialMap.Values)
        {
            Destroy(material);
        }

        _materialMap.Clear();
    }

    private void SetActiveAll(bool enable)
    {
        foreach (var part in _particles)
        {
            part.SceneObject.SetActive(enable);
        }
    }

    /// <summary>The part's own material copy, made by its renderer on the first request and cached; none without a renderer or material.</summary>
    private Material? GetMaterial(ParticleSystem part)
    {
        if (_materialMap.TryGetValue(part.InstanceId, out var cached))
        {
            return cached;
        }

        if (part.GetComponent<Renderer>()?.Material is not { } material)
        {
            return null;
        }

        _materialMap.Add(part.InstanceId, material);
        return material;
    }
}

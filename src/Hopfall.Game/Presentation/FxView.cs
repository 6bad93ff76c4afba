using System.Collections;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// One visual effect made of several particle systems: plays them together as a frame routine, waits
/// until every one has died out, then hides them and, when asked, destroys the effect's object. It can
/// also recolour the parts, pause and resume their emission and override their materials.
/// </summary>
public sealed class FxView : Behaviour, IOnDestroy
{
    [Authored]
    private List<ParticleSystem> _particles = new();

    private readonly Dictionary<int, Material> _materialMap = new();
    private bool _requestStop;

    public bool playing { get; private set; }

    public void Play(bool autoDestroy) => StartRoutine(CoPlay(autoDestroy));

    public IEnumerator CoPlay(bool autoDestroy)
    {
        playing = true;
        _requestStop = false;
        SetActiveAll(true);
        StartEmit();

        foreach (var part in _particles)
        {
            while (part.IsAlive(true))
            {
                if (_requestStop)
                {
                    // Abandoned where it stands: still visible, still emitting, still "playing".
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

    public void Stop() => _requestStop = true;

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

    private Material? GetMaterial(ParticleSystem part)
    {
        if (_materialMap.TryGetValue(part.InstanceId, out var cached))
        {
            return cached;
        }

        var renderer = part.GetComponent<ParticleSystemRenderer>();
        if (renderer is null)
        {
            return null;
        }

        var material = renderer.Material;
        if (material is not null)
        {
            _materialMap[part.InstanceId] = material;
        }

        return material;
    }
}

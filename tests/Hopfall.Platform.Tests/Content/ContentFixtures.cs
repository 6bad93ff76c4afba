/*
 * Supplies the component and asset types that content files in the tests refer to by type name.
 * Fields marked Authored are filled from JSON keys that match the field name exactly, underscore
 * included, so renaming a type or field here breaks the JSON texts in the tests. Read-only
 * properties expose the private fields to the assertions. A field that a file leaves out keeps its
 * initial value.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

// Component and asset types that the content tests' files name.

public sealed class Palette : DataAsset
{
    [Authored]
    private List<Color> _colors = new();

    [Authored]
    private string _title = "";

    public IReadOnlyList<Color> Colors => _colors;

    public string Title => _title;
}

/// <summary>
/// Combines the kinds of reference that loading and cloning treat differently: objects in the same
/// hierarchy, a shared asset and a template, next to copied data.
/// </summary>
public sealed class Hopper : Behaviour
{
    [Authored]
    private Transform? _bone;

    [Authored]
    private Body? _body;

    [Authored]
    private Palette? _palette;

    /// <summary>
    /// The initial value differs from the speeds the tests write (4 and 9), so a value that was not
    /// applied is noticed.
    /// </summary>
    [Authored]
    private float _speed = 3f;

    [Authored]
    private List<Vector3> _path = new();

    [Authored]
    private Settings _settings = new();

    /// <summary>
    /// Can point at a whole other template or at an object outside the hierarchy; cloning must then
    /// keep the reference and not copy its target.
    /// </summary>
    [Authored]
    private Hopper? _prefab;

    [Authored]
    private AnimationCurve _curve = AnimationCurve.Constant(0, 1, 1);

    // Run-time state: every clone builds its own.
    private readonly float[] _scratch = new float[8];

    public Transform? Bone => _bone;

    public Body? BodyPart => _body;

    public Palette? PaletteAsset => _palette;

    public float Speed => _speed;

    public List<Vector3> Path => _path;

    public Settings Tuning => _settings;

    public Hopper? Prefab => _prefab;

    public AnimationCurve Curve => _curve;

    public float[] Scratch => _scratch;

    /// <summary>
    /// A nested record, filled from a JSON object. Its public fields need no Authored mark, and the
    /// enum is given by name, as in "kind": "Large".
    /// </summary>
    public sealed class Settings
    {
        public float jump = 1f;

        public Kind kind = Kind.Small;
    }

    public enum Kind
    {
        Small,
        Large,
    }
}

public sealed class Body : Component
{
    [Authored]
    private float _mass = 1f;

    public float Mass => _mass;
}

/// <summary>Fields named like <see cref="FieldJsonRecords.Everything"/>'s, so one text can be read both ways.</summary>
public sealed class Numbers : DataAsset
{
    [Authored]
    public int small;

    [Authored]
    public long big;

    [Authored]
    public float ratio;

    [Authored]
    public FieldJsonRecords.Difficulty difficulty;

    [Authored]
    public Quaternion turn;
}

public sealed class Jingle : DataAsset
{
    [Authored]
    private AudioClip? _clip;

    [Authored]
    private AudioClip? _other;

    public AudioClip? Clip => _clip;

    public AudioClip? Other => _other;
}

/// <summary>
/// Holds a private authored field in a base class, which reflection on the derived type alone does
/// not return.
/// </summary>
public class GaugeBase : Component
{
    [Authored]
    private int _level;

    public int Level => _level;
}

/// <summary>A value of every plain kind, one of them in the base class, and collections of plain values.</summary>
public sealed class Gauge : GaugeBase
{
    [Authored]
    private float _scale;

    [Authored]
    private bool _on;

    [Authored]
    private FieldJsonRecords.Difficulty _difficulty;

    [Authored]
    private Vector3 _offset;

    [Authored]
    private Color _tint;

    [Authored]
    private string _label = "";

    /// <summary>
    /// Array and list stand side by side because each needs its own way of being built and copied.
    /// </summary>
    [Authored]
    private float[] _steps = [];

    [Authored]
    private List<Color> _colors = new();

    public float Scale => _scale;

    public bool On => _on;

    public FieldJsonRecords.Difficulty Difficulty => _difficulty;

    public Vector3 Offset => _offset;

    public Color Tint => _tint;

    public string Label => _label;

    public float[] Steps => _steps;

    public List<Color> Colors => _colors;
}

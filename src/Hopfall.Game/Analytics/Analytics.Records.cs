namespace Hopfall;

// The value records that the event queue hands to its sinks, and the kinds that classify them. The
// queue stores only the kinds; the sinks turn them into names through Event.Name and Param.Key.
public sealed partial class Analytics
{
    /// <summary>Longest string value a parameter carries, in 16-bit units; longer ones are cut.</summary>
    public const int MaxStringLength = 99;

    public enum EventType
    {
        AppOpen = 0,
        LevelStart = 1,
        LevelEnd = 2,
        Custom = 3,
    }

    public enum ParamType
    {
        LevelName = 0,
        Index = 1,
        Custom = 2,
    }

    public enum ValueType
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    /// <summary>One event parameter: a kind (or a custom key) and one value of one of three kinds.</summary>
    public readonly struct Param
    {
        public Param(ParamType type, long value) : this(type, null, ValueType.Int, value, 0, null)
        {
        }

        public Param(ParamType type, double value) : this(type, null, ValueType.Float, 0, value, null)
        {
        }

        public Param(ParamType type, string? value) : this(type, null, ValueType.String, 0, 0, Normalize(value))
        {
        }

        public Param(string customName, long value) : this(ParamType.Custom, customName, ValueType.Int, value, 0, null)
        {
        }

        public Param(string customName, double value) : this(ParamType.Custom, customName, ValueType.Float, 0, value, null)
        {
        }

        public Param(string customName, string? value) : this(ParamType.Custom, customName, ValueType.String, 0, 0, Normalize(value))
        {
        }

        private Param(ParamType type, string? customName, ValueType valueType, long intValue, double floatValue, string? stringValue)
        {
            Type = type;
            ValueType = valueType;
            CustomName = customName;
            IntValue = intValue;
            FloatValue = floatValue;
            StringValue = stringValue;
        }

        public ParamType Type { get; }

        public ValueType ValueType { get; }

        /// <summary>Set only for <see cref="ParamType.Custom"/> parameters.</summary>
        public string? CustomName { get; }

        public long IntValue { get; }

        public double FloatValue { get; }

        /// <summary>Never longer than <see cref="MaxStringLength"/>; "" for a string parameter built from none.</summary>
        public string? StringValue { get; }

        /// <summary>The key the sinks send: "level_name", "index" or the custom name; none for an unknown kind.</summary>
        public string? Key => Type switch
        {
            ParamType.LevelName => "level_name",
            ParamType.Index => "index",
            ParamType.Custom => CustomName,
            _ => null,
        };

        private static string Normalize(string? value) =>
            value is null ? "" : value.Length > MaxStringLength ? value[..MaxStringLength] : value;
    }

    /// <summary>One analytics event. It keeps the caller's parameter array as it is, without a copy.</summary>
    public readonly struct Event
    {
        private readonly Param[]? _parameters;

        public Event(EventType type, Param[] parameters)
        {
            Type = type;
            CustomName = null;
            _parameters = parameters;
        }

        public Event(string customName, Param[] parameters)
        {
            Type = EventType.Custom;
            CustomName = customName;
            _parameters = parameters;
        }

        public EventType Type { get; }

        /// <summary>Set only for <see cref="EventType.Custom"/> events.</summary>
        public string? CustomName { get; }

        public IReadOnlyList<Param> Parameters => _parameters ?? [];

        /// <summary>The name the sinks send: "app_open", "level_start", "level_end", the custom name, or "" for an unknown kind.</summary>
        public string? Name => Type switch
        {
            EventType.AppOpen => "app_open",
            EventType.LevelStart => "level_start",
            EventType.LevelEnd => "level_end",
            EventType.Custom => CustomName,
            _ => "",
        };
    }

    /// <summary>A set of user properties; the caller's sequence is kept and enumerated only when it is sent.</summary>
    public readonly struct UserProperty
    {
        public UserProperty(IEnumerable<(string Key, string Value)> pairs)
        {
            Pairs = pairs;
        }

        public IEnumerable<(string Key, string Value)> Pairs { get; }
    }
}

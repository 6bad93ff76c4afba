/*
 * Supplies the record types that the field JSON tests read into, with data held in public fields.
 * Many fields start with a value unlike their type's default, so a test can tell a field left
 * alone from one that was cleared. Changing a name or starting value here breaks expectations in
 * the tests.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

/// <summary>Records shaped like the ones the game stores; nested so their short names stay out of the test namespace.</summary>
public static class FieldJsonRecords
{
    public class SavedGame
    {
        public int levelIndex;
        public float minFps = 60;
        public SavedPlay playData = new();
    }

    public class SavedPlay
    {
    }

    /// <summary>
    /// Hard is 7 and not 1, so a member's position cannot pass for its value.
    /// </summary>
    public enum Difficulty
    {
        Easy,
        Hard = 7,
    }

    /// <summary>
    /// Backed by a byte, so numbers above 255 do not fit.
    /// </summary>
    public enum SmallCode : byte
    {
        None,
    }

    public struct Point
    {
        public int x;
        public int y;
    }

    public class Item
    {
        public string name = "unnamed";
        public int count = 1;
    }

    public class Everything
    {
        public bool flag;
        public int small;
        public long big;
        public float ratio;
        public double precise;
        public string? text = "";
        public string? nothing = "set";
        public Difficulty difficulty;
        public SmallCode code;
        public Point corner;
        public Vector2 offset;
        public Vector3 position;
        public List<int> scores = new();
        public int[] grid = [];
        public List<Item> items = new();
        public List<List<int>> rows = new();
        /// <summary>
        /// Starts out non-null, so a null in the text makes a visible change.
        /// </summary>
        public Item? spare = new();

        public int Property { get; set; }

        [NonSerialized]
        public int cache;
    }

    public class BaseRecord
    {
        public int first;
    }

    public class DerivedRecord : BaseRecord
    {
        public int second;
    }

    /// <summary>
    /// Refers to its own type, so records can form a chain of any length.
    /// </summary>
    public class Node
    {
        public int value;
        public Node? next;
    }

    public class WithDate
    {
        public DateTime when;
    }

    public class WithDictionary
    {
        public Dictionary<string, int>? table;
    }

    public class WithObject
    {
        public object? anything;
    }
}

namespace Hopfall;

public sealed partial class CpiTestKit
{
    public enum State
    {
        NotStarted = 0,
        Ready = 1,
        Released = 2,
    }

    /// <summary>The record kept under <see cref="SaveKey"/>; the field names are the stored member names.</summary>
    public sealed class SaveData
    {
        /// <summary>Seconds of play over every run (see the kit's play-time rule).</summary>
        public double totalPlayTime;

        /// <summary>Level ends counted so far.</summary>
        public int levelIndex;
    }
}

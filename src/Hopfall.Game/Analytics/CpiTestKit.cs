using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Install and early-play measurement: owns the analytics queue and the attribution wrapper, starts
/// both once (before its first frame, or on the first level hook), advances them every frame, keeps a
/// small record (levels ended, total play time) in the preferences store and reports level starts and
/// ends to both. A host may take the two services over with <see cref="ReleaseInnerServices"/>.
/// </summary>
/// <remarks>
/// Total play time: unscaled seconds, counted from the start-up on in every frame the app is not
/// paused, each frame's step capped at <see cref="Time.MaximumDeltaTime"/> so that a stall (a
/// debugger stop, a sleeping machine) does not count as play. The time scale does not affect it. The
/// record is saved at every level start and end, when the app is paused and when it quits.
/// </remarks>
public sealed partial class CpiTestKit : Component, IOnFirstFrame, IOnFrame, IOnPause, IOnQuit
{
    public const string SaveKey = "Trovik.HyperCasual.CpiTestKit.SaveData";

    [Authored(FormerName = "_adjust")]
    private AdjustWrapper? adjust;

    private SaveData? _saveData;
    private bool _inSuspend;
    private State _state = State.NotStarted;
    private Analytics? _analytics;

    public State CurrentState => _state;

    public void OnFirstFrame() => EnsureStarted();

    public void OnFrame()
    {
        if (_saveData is not null && !_inSuspend)
        {
            _saveData.totalPlayTime += MathF.Min(Time.UnscaledDeltaTime, Time.MaximumDeltaTime);
        }

        if (adjust.IsAlive())
        {
            adjust.ManualUpdate();
        }

        _analytics?.ManualUpdate();
    }

    public void OnPause(bool paused)
    {
        _inSuspend = paused;

        // A paused app may never come back; keep the play time counted so far.
        if (paused && _saveData is not null)
        {
            Save();
        }
    }

    public void OnQuit()
    {
        if (_saveData is not null)
        {
            Save();
        }
    }

    public void OnLevelStart()
    {
        if (!EnsureStarted())
        {
            return;
        }

        if (adjust.IsAlive())
        {
            adjust.OnLevelStart();
        }

        _analytics?.AddEvent(Analytics.EventType.LevelStart, LevelParameters());
        Save();
    }

    /// <summary>Reports a level end with the counter as it was, then counts it; counted and saved even after a release.</summary>
    public void OnLevelEnd(bool justLooped)
    {
        if (!EnsureStarted())
        {
            return;
        }

        if (adjust.IsAlive())
        {
            adjust.OnLevelEnd(justLooped);
        }

        _analytics?.AddEvent(Analytics.EventType.LevelEnd, LevelParameters());
        _saveData!.levelIndex++;
        Save();
    }

    /// <summary>
    /// Hands the queue and the wrapper to the caller, who from now on must advance both every frame;
    /// the kit keeps neither and sends nothing more. A kit that cannot start hands over nothing.
    /// </summary>
    public void ReleaseInnerServices(out Analytics? analytics, out AdjustWrapper? adjust)
    {
        if (!EnsureStarted())
        {
            analytics = null;
            adjust = null;
            return;
        }

        analytics = _analytics;
        adjust = this.adjust;
        _analytics = null;
        this.adjust = null;
        _state = State.Released;
    }

    /// <summary>Starts the kit once; false while it cannot start, which is without its attribution wrapper.</summary>
    private bool EnsureStarted()
    {
        if (_state != State.NotStarted)
        {
            return true;
        }

        if (!adjust.IsAlive())
        {
            Log.Error("[CpiTestKit] The kit has no AdjustWrapper; it does not start.");
            return false;
        }

        var stored = Prefs.GetString(SaveKey);
        Log.Info(LogText.Escape(stored));
        var record = Parse(stored);
        var firstOpen = record is null;
        _saveData = record ?? new SaveData();
        _state = State.Ready;
        _analytics = new Analytics(adjust);
        _analytics.Initialize(firstOpen);
        adjust.ManualStart();
        return true;
    }

    private static SaveData? Parse(string stored)
    {
        if (stored.Length == 0)
        {
            return null;
        }

        try
        {
            return FieldJson.FromJson<SaveData>(stored);
        }
        catch (FieldJsonException e)
        {
            Log.Error($"[CpiTestKit] The stored record does not parse ({e.GetType().Name}: {LogText.Escape(e.Message)}); a new record replaces it and this run counts as the first open.");
            return null;
        }
    }

    private Analytics.Param[] LevelParameters() =>
        [new("level_index", (long)_saveData!.levelIndex), new("total_play_time", _saveData.totalPlayTime)];

    private void Save()
    {
        Prefs.SetString(SaveKey, FieldJson.ToJson(_saveData!));
        Prefs.Save();
    }
}

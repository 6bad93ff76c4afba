using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Records a run on the host loop: the header when the game starts, then each frame's length, focus and
/// input as the input sources left them, a state hash every <see cref="ReplayFormat.FramesPerChunk"/>
/// frames (each closing a chunk that goes to the file at once), and the hash after the last frame. A
/// file that stops taking writes (a full disk) is reported once; the game goes on unrecorded.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly ReplayWriter _writer;
    private readonly StateHash _hash = new();
    private int _frame;
    // From a header written until the end, or until the file stops taking writes; a run that never starts the game records nothing.
    private bool _recording;

    public ReplayRecorder(ReplayWriter writer) => _writer = writer;

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _frame;

    internal void Begin(Runtime runtime, ReplayHeader header)
    {
        try
        {
            _writer.WriteHeader(header);
            _recording = true;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(runtime, e);
        }
    }

    internal void BeforeFrame(Runtime runtime, float frameTime, bool focused)
    {
        if (!_recording)
        {
            return;
        }

        try
        {
            _writer.WriteFrame(runtime, frameTime, focused);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(runtime, e);
        }
    }

    internal void AfterFrame(Runtime runtime)
    {
        _frame++;
        if (!_recording || _frame % ReplayFormat.FramesPerChunk != 0)
        {
            return;
        }

        try
        {
            _writer.WriteCheckpoint(new Checkpoint(_frame, _hash.Of(runtime)));
            _writer.Flush();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(runtime, e);
        }
    }

    /// <summary>Closes the recording with the hash of the state after the last frame, and the file; later frames are not recorded.</summary>
    internal void Finish(Runtime runtime)
    {
        try
        {
            if (_recording)
            {
                _writer.WriteEnd(new Checkpoint(_frame, _hash.Of(runtime)));
                _recording = false;
            }

            _writer.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(runtime, e);
        }
    }

    public void Dispose() => _writer.Dispose();

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;

    private void Stop(Runtime runtime, Exception e)
    {
        _recording = false;
        runtime.Logger.Write(LogLevel.Error, $"[Replay] The recording stops after frame {_frame}: {LogText.Escape(e.Message)}");
    }
}

using System.Collections;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// A presenter that shows nothing and follows a script: levels whose template name is in
/// <see cref="Unloadable"/> fail to set up; each played level ends after <see cref="FramesOfPlay"/>
/// frame updates with the next outcome of <see cref="Outcomes"/> ('W' completes, 'F' fails) and plays
/// on while none is left; the end presentations last <see cref="PresentationFrames"/> frames.
/// It writes the loop's calls to a shared list and notes the frames in which the battle-start signal is up.
/// </summary>
internal sealed class ScriptedPresenter(GameRule rule, List<string> calls) : IPresenter
{
    private IGameRule? _driver;
    private int _framesPlayed;

    public HashSet<string> Unloadable { get; } = new();

    public Queue<char> Outcomes { get; } = new();

    public int FramesOfPlay { get; init; } = 1;

    public int PresentationFrames { get; init; } = 2;

    public bool RecordFrames { get; init; }

    public List<int> BattleStartFrames { get; } = new();

    /// <summary>The template names of the levels set up so far, in order, failed ones included.</summary>
    public List<string> SetUp { get; } = new();

    public void Initialize(IGameRule gameRule)
    {
        calls.Add("presenter.Initialize");
        _driver = gameRule;
    }

    public void Dispose() => calls.Add("presenter.Dispose");

    public IEnumerator CoSetupLevel(Action onError)
    {
        var name = rule.GetLevelModel()!.prefabPath[(LevelModel.PrefabDirPath.Length + 1)..];
        calls.Add("presenter.CoSetupLevel " + name);
        SetUp.Add(name);
        if (Unloadable.Contains(name))
        {
            onError();
        }

        yield break;
    }

    public void DisposeLevel() => calls.Add("presenter.DisposeLevel");

    public IEnumerator CoOnStartGame()
    {
        calls.Add("presenter.CoOnStartGame");
        yield break;
    }

    public IEnumerator CoOnStartLevel()
    {
        calls.Add("presenter.CoOnStartLevel");
        yield break;
    }

    public IEnumerator CoOnCompleteLevel() => Present("presenter.CoOnCompleteLevel");

    public IEnumerator CoOnFailLevel() => Present("presenter.CoOnFailLevel");

    public void ManualUpdate(float deltaTime)
    {
        if (RecordFrames)
        {
            calls.Add($"presenter.ManualUpdate({deltaTime})");
        }

        if (rule.justStartBattle)
        {
            BattleStartFrames.Add(Time.FrameCount);
        }

        if (!rule.isPlayingLevel || Outcomes.Count == 0 || ++_framesPlayed < FramesOfPlay)
        {
            return;
        }

        _framesPlayed = 0;
        if (Outcomes.Dequeue() == 'W')
        {
            _driver!.CompleteLevel();
        }
        else
        {
            _driver!.FailLevel();
        }
    }

    public void ManualFixedUpdate(float deltaTime)
    {
        if (RecordFrames)
        {
            calls.Add($"presenter.ManualFixedUpdate({deltaTime})");
        }
    }

    public void ManualLateUpdate()
    {
        if (RecordFrames)
        {
            calls.Add("presenter.ManualLateUpdate");
        }
    }

    private IEnumerator Present(string call)
    {
        calls.Add(call);
        for (var i = 0; i < PresentationFrames; i++)
        {
            yield return null;
        }
    }
}

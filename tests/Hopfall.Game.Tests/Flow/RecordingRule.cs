namespace Hopfall.Tests;

/// <summary>
/// Forwards every call to a real rule and writes it to a shared call list, so the order of rule and
/// presenter calls can be read in one place. Per-frame calls are written only when asked for.
/// <see cref="EndGame"/> scripts the end of the game.
/// </summary>
internal sealed class RecordingRule(IGameRule inner, List<string> calls) : IGameRule
{
    public bool RecordFrames { get; init; }

    public bool EndGame { get; set; }

    public bool isPlayingLevel => inner.isPlayingLevel;

    public bool isCompletedLevel => inner.isCompletedLevel;

    public bool isEndGame => EndGame;

    public int levelIndex => inner.levelIndex;

    public bool canSetupLevel => inner.canSetupLevel;

    public void Initialize() => Forward(nameof(Initialize), inner.Initialize);

    public void SetupLevel() => Forward(nameof(SetupLevel), inner.SetupLevel);

    public void StartLevel() => Forward(nameof(StartLevel), inner.StartLevel);

    public void CompleteLevel() => Forward(nameof(CompleteLevel), inner.CompleteLevel);

    public void FailLevel() => Forward(nameof(FailLevel), inner.FailLevel);

    public void ResetState() => Forward(nameof(ResetState), inner.ResetState);

    public void OnErrorSetupLevel() => Forward(nameof(OnErrorSetupLevel), inner.OnErrorSetupLevel);

    public void PauseApplication() => Forward(nameof(PauseApplication), inner.PauseApplication);

    public void QuitApplication() => Forward(nameof(QuitApplication), inner.QuitApplication);

    public void OnUpdatedFrame(float deltaTime)
    {
        if (RecordFrames)
        {
            calls.Add($"rule.{nameof(OnUpdatedFrame)}({deltaTime})");
        }

        inner.OnUpdatedFrame(deltaTime);
    }

    public void OnLateUpdatedFrame()
    {
        if (RecordFrames)
        {
            calls.Add($"rule.{nameof(OnLateUpdatedFrame)}");
        }

        inner.OnLateUpdatedFrame();
    }

    private void Forward(string name, Action call)
    {
        calls.Add("rule." + name);
        call();
    }
}

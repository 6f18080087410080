namespace Tavolin.Tools.Levels.ZevevIruv;

/// <summary>Taps a level's stored solution at its times, counted from the moment the stage can be touched.</summary>
public sealed class ZevevIruvSolutionPlayer : ISolutionPlayer
{
    private static readonly Lazy<IReadOnlyList<string>> Solutions = new(() =>
        LevelFiles.Read(Repo.Root, "solutions/" + ZevevIruvTrial.Table)
    );

    private int _level;

    public eGameType Game => eGameType.TYPE_BRAIN_BALL_GAME;
    public string Table => ZevevIruvTrial.Table;

    public void Prepare(int level) => _level = level;

    public void Play(AppDriver app, string row)
    {
        app.Settle();
        ZevevIruvTrial.Play(app, ZevevIruvTrial.ReadSolution(Solutions.Value[_level - 1]).vTap, 12);
    }
}

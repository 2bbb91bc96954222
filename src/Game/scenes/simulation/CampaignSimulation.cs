namespace CastleDefence.Game.Scenes;

/// <summary>
/// Plays the stages in order on one profile, as a player would: a won stage leads to the next, a lost one is
/// tried again (up to a number of tries), and between battles the earnings are spent on upgrades
/// (<see cref="SimulatedShopper"/>), or kept when the run is without upgrades.
/// </summary>
public static class CampaignSimulation
{
    public static List<SimulationResult> Run(int lastStage, DefenderKind defender, int seed, bool upgrades,
        float secondsPerBattle = 900f, int triesPerStage = 3, Action<SimulationResult>? each = null)
    {
        var results = new List<SimulationResult>();
        using var simulation = new BattleSimulation(seed);
        var stage = 1;
        var tries = 0;
        var bought = "";
        while (stage <= lastStage)
        {
            var result = simulation.Play(new SimulationOptions
            {
                Stage = stage,
                Seed = seed,
                Defender = defender,
                Seconds = secondsPerBattle,
            }) with { Bought = bought };
            results.Add(result);
            each?.Invoke(result);
            tries++;
            if (result.Result == "win")
            {
                stage++;
                tries = 0;
            }
            else if (tries >= triesPerStage)
            {
                break;
            }
            bought = upgrades ? SimulatedShopper.Spend(simulation.Progress) : "";
        }
        return results;
    }
}

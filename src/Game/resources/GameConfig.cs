namespace Data.SO;

/// <summary>
/// The configuration of one past: where a run starts and how hard an overdraft of Money or
/// Connections hits Power. The bounds describe the 0..100 range the counters keep by themselves.
/// </summary>
public class GameConfig
{
    public int MIN_POWER = 0;
    public int MAX_POWER = 100;
    public int MIN_MONEY = 0;
    public int MAX_MONEY = 100;
    public int MIN_CONNECTIONS = 0;
    public int MAX_CONNECTIONS = 100;

    /// <summary>Copied into the panel's multiplier when the past is chosen.</summary>
    public float MULTIPLIER = 0f;

    public int Power = 0;
    public int Money = 0;
    public int Connections = 0;
}

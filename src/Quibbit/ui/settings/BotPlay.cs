/// <summary>How the bot picks its moves.</summary>
public enum BotPlay
{
    /// <summary>The move that scores best now.</summary>
    Greedy,

    /// <summary>Any legal move.</summary>
    Random,
}

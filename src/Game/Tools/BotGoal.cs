namespace Curbside.Game.Tools;

/// <summary>What the bot plays for.</summary>
public enum BotGoal
{
    Win,
    Lose,
}

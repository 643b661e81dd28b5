using Curbside.Game.Levels;

namespace Curbside.Game.Tools;

/// <summary>A level the generator made, checked, solved on the real board and rated.</summary>
public sealed record GeneratedLevel(LevelSO Level, SolveResult Solution, DifficultyReport Difficulty, int Attempt);

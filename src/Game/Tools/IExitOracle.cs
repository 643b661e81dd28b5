namespace Curbside.Game.Tools;

/// <summary>
/// Answers which vehicles could leave the board, given the set of vehicles still standing on it
/// (bit i = vehicle i of the <see cref="PuzzleModel"/>).
/// </summary>
public interface IExitOracle
{
    UInt128 FreeVehicles(UInt128 onBoard);
}

using Curbside.Engine;

namespace Curbside.Game.Composition;

/// <summary>Makes the services of one game in this world on this data folder (runners build game after game).</summary>
public delegate GameServices ServicesFactory(World world, string dataDir);

// Tests reach across the game's folders; the same list as the game's own.
global using Curbside.Engine;
global using Curbside.Game.Audio;
global using Curbside.Game.Content;
global using Curbside.Game.Economy;
global using Curbside.Game.Flow;
global using Curbside.Game.Foundation;
global using Curbside.Game.Levels;
global using Curbside.Game.Passengers;
global using Curbside.Game.Persistence;
global using Curbside.Game.Vehicles;

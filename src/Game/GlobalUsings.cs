// The game's folders share one another's types everywhere; one list here keeps files short.
// A new folder adds its namespace here (one line each).
global using Curbside.Engine;
global using Curbside.Game.Flow;
global using Curbside.Game.Foundation;
global using Curbside.Game.Passengers;
global using Curbside.Game.Vehicles;
global using Curbside.Game.Content;
global using Curbside.Game.Persistence;
global using Curbside.Game.Economy;
global using Curbside.Game.Audio;
global using Curbside.Game.Levels;

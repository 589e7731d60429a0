// The engine's world shares its name with the game's world/ folder (namespace Game.World): the game calls it EngineWorld.
global using EngineWorld = Engine.World;

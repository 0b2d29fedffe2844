using Game.Events;

// The game's own channel families: PlantEvent, PlantListener, PlantResponse and the PlantTemplate trio.
[GameEventChannel("Plant", typeof(Plant))]
[GameEventChannel("PlantTemplate", typeof(PlantTemplate))]
internal static class GameChannels;

using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Adds chests to the game scene: the key bar with its combo meter in the heads-up canvas, and the chest room.</summary>
public static class ChestBuilder
{
    public static void Add(Scene scene, GameObject root, GameManager game)
    {
        var counter = game.coinText?.Transform.Parent;
        var canvas = counter?.Parent;
        if (counter is null || canvas is null || game.GameStateMachine is not { } machine)
            throw new InvalidOperationException("Chests need the heads-up display and the gameplay state machine.");
        var bar = ChestBarBuilder.Build(canvas, game);
        var room = ChestRoomBuilder.Build(scene, root, canvas);
        machine.ChestState = room;
        // Just under the counter, so the coins a chest pays fly over the room to it.
        bar.Transform.SetSiblingIndex(counter.GetSiblingIndex());
        room.Transform.SetSiblingIndex(counter.GetSiblingIndex());
    }
}

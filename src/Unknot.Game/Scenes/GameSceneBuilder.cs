using System.Numerics;
using Unknot.Platform.Collision;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>
/// Builds the game scene in code: camera and light, the ground and board, the solver that parents ropes and rods,
/// and the managers. Everything is assembled under an inactive root and switched on at the end, so the game
/// manager's creation step runs first, with every reference already in place: checked before it is switched on.
/// </summary>
public static class GameSceneBuilder
{
    public static GameSceneParts Build()
    {
        GameSceneParts? parts = null;
        foreach (var step in InSteps()) parts = step;
        return parts!;
    }

    /// <summary>
    /// The same building in steps of a few milliseconds at most, so it can go on beside another scene's frames (the
    /// loading view builds the game scene during its wait). Each step yields the scene's parts; after the last one
    /// the scene is switched on.
    /// </summary>
    public static IEnumerable<GameSceneParts> InSteps()
    {
        var scene = new Scene("Game") { Ambient = Palette.Ambient };
        var root = new GameObject(scene, "Game", null);
        root.SetActive(false);

        var gameManagerObject = Child(scene, root, "GameManager");
        var gameManager = gameManagerObject.AddComponent<GameManager>();
        Child(scene, root, "PlayerPreferences").AddComponent<PlayerPreferences>();

        var camera = BuildCamera(scene, root);
        BuildLight(scene, root);
        BuildBoard(scene, root);

        var solver = Child(scene, root, "Solver");
        var levelManager = Child(scene, root, "LevelManager").AddComponent<LevelManager>();
        var templates = Child(scene, root, "Templates");
        levelManager.mRodPrefab = RodTemplate.Create(scene);
        levelManager.mRodPrefab.Transform.SetParent(templates.Transform, false);
        levelManager.mLevels = StarterLevels.Create();
        Content.LevelContent.AddShipped(levelManager);
        var parts = new GameSceneParts(scene, gameManager, levelManager, camera);
        yield return parts;

        gameManager.LevelManager = levelManager;
        gameManager.CameraManager = camera.GetComponent<CameraManager>();
        gameManager.RopeController = Child(scene, root, "RopeController").AddComponent<RopeController>();
        gameManager.Solver = solver;
        GameplayFlowBuilder.Add(scene, root, gameManager, camera);
        yield return parts;
        var hud = HudBuilder.Build(scene, root, gameManager, levelManager);
        yield return parts;
        PlayAidsBuilder.Add(scene, root, hud);
        TutorialOverlayBuilder.Add(scene, root, gameManager, hud);
        PromotionBuilder.Add(scene, root, hud.Transform, gameManager);
        yield return parts;
        LevelEndBuilder.Add(gameManager);
        yield return parts;
        AdsBuilder.Add(scene, root, gameManager);
        FailPanelsBuilder.Add(gameManager);
        yield return parts;
        ChallengesBuilder.Add(gameManager, Content.LevelLibrary.Shipped.ChallengeLevels(), BoardPicture.Make);
        yield return parts;
        ChestBuilder.Add(scene, root, gameManager);
        DailyBuilder.Add(gameManager);
        yield return parts;
        FeedbackBuilder.Add(scene, root, templates, gameManager, gameManager.CameraManager);
        yield return parts;
        RopeTemplates.Add(scene, root, templates, gameManager, levelManager);
        yield return parts;
        StoreBuilder.Add(scene, root, templates, gameManager, hud, Catalogue.StoreCatalogue.Shipped);
        yield return parts;
        GiftPanelBuilder.Add(scene, root, templates.Transform, gameManager);
        if (gameManager.GameStateMachine is { } machine) MapBuilder.Add(scene, machine, hud, gameManager.Store, gameManager.EnvironmentManager);
        yield return parts;
        AdHooks.Connect(gameManager);
        SettingsBuilder.Add(scene, root, gameManager);
        yield return parts;

        SceneWiring.Check(scene);
        root.SetActive(true);
        yield return parts;
    }

    private static GameObject Child(Scene scene, GameObject parent, string name)
    {
        var child = new GameObject(scene, name, null);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static Camera BuildCamera(Scene scene, GameObject root) =>
        BoardStage.AddCamera(scene, root, new Vector3(0f, 2.78f, -1.07f), new Vector3(68f, 0f, 0f));

    private static void BuildLight(Scene scene, GameObject root) => BoardStage.AddSun(scene, root);

    private static void BuildBoard(Scene scene, GameObject root)
    {
        BoardStage.AddGroundAndBoard(scene, root);

        // Finger following casts onto the base layer; an endless plane keeps drags working past the board's edge.
        var follow = Child(scene, root, "FollowPlane");
        follow.Layer = Constants.BaseLayerIndex;
        follow.AddComponent<PlaneCollider>();
    }
}

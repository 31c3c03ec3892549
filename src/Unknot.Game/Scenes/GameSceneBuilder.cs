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

        gameManager.LevelManager = levelManager;
        gameManager.CameraManager = camera.GetComponent<CameraManager>();
        gameManager.RopeController = Child(scene, root, "RopeController").AddComponent<RopeController>();
        gameManager.Solver = solver;
        GameplayFlowBuilder.Add(scene, root, gameManager, camera);
        var hud = HudBuilder.Build(scene, root, gameManager, levelManager);
        PlayAidsBuilder.Add(scene, root, hud);
        TutorialOverlayBuilder.Add(scene, root, gameManager, hud);
        PromotionBuilder.Add(scene, root, hud.Transform, gameManager);
        LevelEndBuilder.Add(gameManager);
        AdsBuilder.Add(scene, root, gameManager);
        FailPanelsBuilder.Add(gameManager);
        ChallengesBuilder.Add(gameManager, Content.LevelLibrary.Shipped.ChallengeLevels(), BoardPicture.Make);
        ChestBuilder.Add(scene, root, gameManager);
        DailyBuilder.Add(gameManager);
        FeedbackBuilder.Add(scene, root, templates, gameManager, gameManager.CameraManager);
        RopeTemplates.Add(scene, root, templates, gameManager, levelManager);
        StoreBuilder.Add(scene, root, templates, gameManager, hud, Catalogue.StoreCatalogue.Shipped);
        GiftPanelBuilder.Add(scene, root, templates.Transform, gameManager);
        if (gameManager.GameStateMachine is { } machine) MapBuilder.Add(scene, machine, hud, gameManager.Store, gameManager.EnvironmentManager);
        AdHooks.Connect(gameManager);
        SettingsBuilder.Add(scene, root, gameManager);

        SceneWiring.Check(scene);
        root.SetActive(true);
        return new GameSceneParts(scene, gameManager, levelManager, camera);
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

using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;
using Object = Engine.Object;

namespace Game.Tests.Powerups;

/// <summary>
/// The main scene on a small walled arena (30 x 30 ground, walls at x = +-6 and z = +-10): the player at the
/// origin facing +z, two bots at (-4, 0, 7) and (4, 0, 7), plus whatever a test adds to the arena template.
/// </summary>
public abstract class PowerupWorld : GameTestBase
{
    public const float WallX = 6f;
    public const float WallZ = 10f;

    protected TalvexCorp.Game Game = null!;
    protected Player ThePlayer = null!;
    protected readonly List<BombCharacter> Bots = new();

    private static Action<Transform>? s_extras;

    private static GameObject BuildArena() => Template.Build("Map0", static root =>
    {
        var map = root.AddComponent<Map>();
        Transform t = root.transform;
        Block(t, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), PhysicsLayers.Ground);
        Block(t, "Wall East", new Vector3(WallX + 0.5f, 1f, 0f), new Vector3(1f, 2f, 30f), PhysicsLayers.Obstacle);
        Block(t, "Wall West", new Vector3(-WallX - 0.5f, 1f, 0f), new Vector3(1f, 2f, 30f), PhysicsLayers.Obstacle);
        Block(t, "Wall North", new Vector3(0f, 1f, WallZ + 0.5f), new Vector3(30f, 2f, 1f), PhysicsLayers.Obstacle);
        Block(t, "Wall South", new Vector3(0f, 1f, -WallZ - 0.5f), new Vector3(30f, 2f, 1f), PhysicsLayers.Obstacle);
        map.playerList.Add(CharacterTemplate.AddCharacter<Player>(t, "Player", CharacterTemplate.PlayerColor, Vector3.Zero, 0f));
        map.playerList.Add(CharacterTemplate.AddCharacter<BombCharacter>(t, "Bot 1", CharacterTemplate.BotColor(0), new Vector3(-4f, 0f, 7f), 180f));
        map.playerList.Add(CharacterTemplate.AddCharacter<BombCharacter>(t, "Bot 2", CharacterTemplate.BotColor(1), new Vector3(4f, 0f, 7f), 180f));
        s_extras?.Invoke(t);
    });

    private static void Block(Transform parent, string name, Vector3 position, Vector3 size, int layer)
    {
        GameObject go = ModelParts.Part(parent, PrimitiveType.Cube, name, position, size, Color.gray);
        go.layer = layer;
        go.AddComponent<BoxCollider>();
    }

    /// <summary>Boots the scene; <paramref name="extras"/> adds mechanisms to the arena template (local positions, floor at y = 0).</summary>
    protected void Boot(Action<Transform>? extras = null)
    {
        s_extras = extras;
        GameBoot.RegisterResources();
        Resources.RegisterFactory(GameBoot.FirstMapPath, static () => BuildArena());
        OutfitCatalogue.RegisterTemplates();
        try
        {
            using (Debug.Capture())
            {
                SceneManager.LoadScene(MainSceneBuilder.SceneName, static () =>
                {
                    MainSceneBuilder.Build();
                    new GameObject("OutfitManager").AddComponent<OutfitManager>();
                    new GameObject("UsernamesManager").AddComponent<Ostrand.UsernamesManager>();
                });
                Driver.Step(2);
            }
        }
        finally
        {
            s_extras = null;
        }
        Game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        ThePlayer = Object.FindObjectOfType<Player>(true)!;
        Bots.Clear();
        foreach (BombCharacter c in Game.map!.playerList)
        {
            if (c is not Player)
            {
                Bots.Add(c);
            }
        }
        // An arena may hide its characters until its queue shows them, and swap the player's spot with a bot's:
        // every test starts from the same visible line-up.
        Show(ThePlayer, Vector3.Zero, 0f);
        Show(Bots[0], new Vector3(-4f, 0f, 7f), 180f);
        Show(Bots[1], new Vector3(4f, 0f, 7f), 180f);
        Driver.Step(2);
    }

    private static void Show(BombCharacter c, Vector3 position, float yaw)
    {
        c.gameObject.SetActive(true);
        c.SetPosition(position);
        c.SetRotation(Quaternion.Euler(0f, yaw, 0f));
    }

    protected T Find<T>() where T : Object => Object.FindObjectOfType<T>()!;

    /// <summary>Puts a character at an arena position (the arena sits at the origin) and lets physics see it.</summary>
    protected void Place(BombCharacter c, Vector3 position, int frames = 3)
    {
        c.SetPosition(position);
        Driver.Step(frames);
    }

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

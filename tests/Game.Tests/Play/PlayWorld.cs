using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Play;

/// <summary>
/// The main scene with a small test arena as its only arena: a 30 x 30 ground, walls at x = +-6 and
/// z = +-10, the player at the origin facing +z and two bots further off. The arena hides its characters
/// before its first frame and leaves them to its queue; these tests are about the characters, not the
/// queue, so the fixture shows them itself.
/// </summary>
public abstract class PlayWorld : GameTestBase
{
    public const float WallX = 6f;
    public const float WallZ = 10f;

    // The arena may swap the player's spot with a bot's at start; with this seed it keeps the player at
    // the origin (Boot checks it, so a change in the random sequence fails here and not in a motion test).
    private const int Seed = 1;

    protected TalvexCorp.Game Game = null!;
    protected Player ThePlayer = null!;
    protected readonly List<BombCharacter> Bots = new();

    protected static GameObject BuildArena() => Template.Build("Map0", root =>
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
    });

    private static void Block(Transform parent, string name, Vector3 position, Vector3 size, int layer)
    {
        GameObject go = ModelParts.Part(parent, PrimitiveType.Cube, name, position, size, Color.gray);
        go.layer = layer;
        go.AddComponent<BoxCollider>();
    }

    /// <summary>Boots the main scene on the test arena and runs until the characters have had their first frame.</summary>
    protected void Boot(Action? beforeWake = null)
    {
        Engine.Random.InitState(Seed);
        GameBoot.RegisterResources();
        Resources.RegisterFactory(GameBoot.FirstMapPath, static () => BuildArena());
        OutfitCatalogue.RegisterTemplates();
        using (Debug.Capture())
        {
            SceneManager.LoadScene(MainSceneBuilder.SceneName, () =>
            {
                MainSceneBuilder.Build();
                new GameObject("OutfitManager").AddComponent<OutfitManager>();
                new GameObject("UsernamesManager").AddComponent<Ostrand.UsernamesManager>();
                beforeWake?.Invoke();
            });
            Driver.Step(2);
        }
        Game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        ShowCharacters();
        Assert.True(Flat(ThePlayer.transform.position).Length() < 0.01f,
            "the arena moved the player to " + ThePlayer.transform.position + "; pick a seed that keeps its spot");
    }

    /// <summary>
    /// Shows the current arena's characters, the player first, as its queue does before play, takes them
    /// as ThePlayer and Bots and runs one frame so that parts hidden before their first frame get it.
    /// Also for the arena that comes after a return home.
    /// </summary>
    protected void ShowCharacters()
    {
        Map map = Game.map!;
        Bots.Clear();
        foreach (BombCharacter c in map.playerList)
        {
            c.gameObject.SetActive(true);
            if (c is Player p)
            {
                ThePlayer = p;
            }
            else
            {
                Bots.Add(c);
            }
        }
        Assert.Same(Game.player, ThePlayer);
        Driver.Step();
    }

    protected void SetModifier(ModifiersManager.Modifier modifier) => Game.modifiersManager!.currentModifier = modifier;

    protected void Play() => Game.state = States.Playing;

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

using System;
using Engine;

namespace TalvexCorp;

/// <summary>
/// One entrant of a tournament. The same record is shared by every match it reaches, so marking it out
/// shows it out on every bracket line that displays it.
/// </summary>
public class CharacterData
{
    public string name;
    public OutfitData? outfit;
    public bool isPlayer;
    public bool isAlive = true;
    public GameEvent updateCallback = new();

    public CharacterData(string name, OutfitData? outfit, bool isPlayer)
    {
        this.name = name ?? "";
        this.outfit = outfit;
        this.isPlayer = isPlayer;
    }

    /// <summary>Tells the lines that show this record to redraw.</summary>
    public void Update() => updateCallback.Invoke();

    public void AddCallback(Action listener) => updateCallback.AddListener(listener);

    public void RemoveCallback(Action listener) => updateCallback.RemoveListener(listener);

    /// <summary>Takes the entrant out of the tournament and redraws its lines.</summary>
    public void MarkOut()
    {
        isAlive = false;
        Update();
    }
}

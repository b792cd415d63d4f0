/*
 * Phases by which Game.SetState picks the menu shown.
 */
namespace TalvexCorp;

public partial class Game
{
    public enum States
    {
        None = 0,
        Home = 1,
        Playing = 2,
        Lose = 3,
        Win = 4,
        Revive = 5,
        /// <summary>
        /// Going Home from here keeps the arena.
        /// </summary>
        Outfit = 6,
        Podium = 7,
    }
}

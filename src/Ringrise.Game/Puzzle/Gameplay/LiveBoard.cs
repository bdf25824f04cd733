using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Puzzle.Gameplay;

/// <summary>The board on screen as the solver's model.</summary>
public static class LiveBoard
{
    /// <summary>
    /// The board as it stands: rings hidden or shown as on screen (a hidden ring does not join the
    /// run above it), locks as they are, an added stack included, completed stacks left out (they
    /// are closed for good). <paramref name="stacks"/> receives, for each of the model's stacks, the
    /// board's stack it stands for.
    /// </summary>
    public static BoardModel Model(GameplayManager gameplay, List<int> stacks)
    {
        ArgumentNullException.ThrowIfNull(gameplay);
        ArgumentNullException.ThrowIfNull(stacks);
        stacks.Clear();
        LevelConfig authored = gameplay.CurrentLevelConfig;
        var level = new LevelConfig { levelType = authored.levelType, levelFailType = authored.levelFailType, Moves = authored.Moves };
        for (int i = 0; i < gameplay.ringStackList.Count; i++)
        {
            RingStack stack = gameplay.ringStackList[i];
            if (stack.Rings.Count > 0 && stack.IsStackFullSameColor()) continue;
            var entry = new RingStackList { isLocked = stack.isLocked };
            foreach (Ring ring in stack.Rings) entry.ringList.Add(ring.ringType);
            level.ringStackList.Add(entry);
            stacks.Add(i);
        }
        return new BoardModel(level, gameplay.stackNumberMax, (s, k) => gameplay.ringStackList[stacks[s]].Rings[k].IsGreyed);
    }
}

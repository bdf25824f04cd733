using System.Text.Json.Serialization;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Save;

/// <summary>One board: its stacks in board order and the completed-stack counter.</summary>
[Serializable]
public class MapData
{
    public List<RingStackData> listRingStack = new();
    public int stackCompleteNumber;
    public int ringStackNumber;

    public MapData() { }

    /// <summary>Records one <see cref="RingStackData"/> per live stack, in list order.</summary>
    public MapData(List<RingStack> listRingStack, int stackCompleteNumber, int ringStackNumber)
    {
        this.listRingStack = new List<RingStackData>(listRingStack.Count);
        foreach (RingStack stack in listRingStack) this.listRingStack.Add(new RingStackData(stack));
        this.stackCompleteNumber = stackCompleteNumber;
        this.ringStackNumber = ringStackNumber;
    }

    [JsonIgnore]
    public List<RingStackData> ListRingStack { get => listRingStack; set => listRingStack = value; }

    [JsonIgnore]
    public int StackCompleteNumber { get => stackCompleteNumber; set => stackCompleteNumber = value; }

    [JsonIgnore]
    public int RingStackNumber { get => ringStackNumber; set => ringStackNumber = value; }
}

/// <summary>One stack of a snapshot; its rings are listed from the top down (element 0 is the top ring).</summary>
[Serializable]
public class RingStackData
{
    public List<RingType> ringList = new();
    public List<bool> isGreyedList = new();
    public bool canControl = true;
    public int number;
    public bool isLocked;

    public RingStackData() { }

    public RingStackData(RingStack ringStack)
    {
        canControl = ringStack.canControl;
        number = ringStack.number;
        isLocked = ringStack.isLocked;
        IReadOnlyList<Ring> rings = ringStack.Rings;
        ringList = new List<RingType>(rings.Count);
        isGreyedList = new List<bool>(rings.Count);
        for (int i = rings.Count - 1; i >= 0; i--)
        {
            ringList.Add(rings[i].ringType);
            isGreyedList.Add(rings[i].IsGreyed);
        }
    }
}

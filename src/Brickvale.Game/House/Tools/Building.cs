using System.Numerics;
using Brickvale.Engine.Input;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;

namespace Brickvale.Game.House.Tools;

// A small tap-to-build prototype, independent of the house system: nothing else calls it.

/// <summary>One part of the prototype building and the sub-objects shown one press at a time.</summary>
public sealed class BuildingParts
{
    public GameObject? partObject;
    public GameObject[] partsSubObjects = [];
}

/// <summary>Prototype: every primary press shows the next sub-object of the current part and drops a marker on it.</summary>
public sealed class Building : Component
{
    public GameObject? building;

    /// <summary>Template of the marker placed at each shown sub-object.</summary>
    public Prefab? blue;

    public int length;
    public int count = -1;
    public int partCount;
    public BuildingParts[] parts = [];

    protected override void Start() => length = parts.Length > 0 ? parts[0].partsSubObjects.Length : 0;

    protected override void Update()
    {
        if (!PrimaryPressed(Runtime.Input))
            return;
        if (count < length - 1)
        {
            count++;
            var sub = parts[partCount].partsSubObjects[count];
            sub.SetActive(true);
            if (blue != null)
            {
                var marker = Runtime.Instantiate(blue);
                marker.Transform.Position = sub.Transform.Position;
                marker.Transform.Rotation = Quaternion.Identity;
            }
        }
        else if (partCount < parts.Length - 1)
        {
            count = -1;
            partCount++;
            length = parts[partCount].partsSubObjects.Length;
        }
    }

    internal static bool PrimaryPressed(TouchInput input) => input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
}

using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// A canvas drawn above the other screens: an object lifted onto it keeps its place on the screen
/// but draws on top, and can be put back under the parent it came from.
/// </summary>
public sealed class SortingOrderCanvas : Component
{
    /// <summary>One lifted object and where it came from.</summary>
    public sealed class AddedObjToSortingCanvas
    {
        public GameObject? addedObj;
        public Transform? prevParent;
    }

    public static SortingOrderCanvas? instance;

    public List<AddedObjToSortingCanvas> addedObjs = new();

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void AddToCanvas(GameObject objToAdd)
    {
        var record = new AddedObjToSortingCanvas { addedObj = objToAdd, prevParent = objToAdd.transform.parent };
        objToAdd.transform.SetParent(transform, true);
        addedObjs.Add(record);
    }

    public void RemoveFromCanvas(GameObject objToRemove)
    {
        for (int i = addedObjs.Count - 1; i >= 0; i--)
        {
            var record = addedObjs[i];
            if (record.addedObj != objToRemove) continue;
            objToRemove.transform.SetParent(record.prevParent, true);
            addedObjs.RemoveAt(i);
            return;
        }
    }
}

using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// The strip of ground pieces that slides past the standing hero while it runs. New pieces are
/// added ahead and old ones removed behind as the hero passes trigger volumes on the pieces.
/// </summary>
public sealed class GroundController : Component
{
    /// <summary>Entry 0 stands for the ground piece template (its prototype); every spawned piece is appended.</summary>
    public List<GameObject> grounds = new();
    /// <summary>The piece spawned by <see cref="SpawnNextGround"/>.</summary>
    public Template? groundTemplate;
    public Vector3 moveDir;
    public float speedModifier;
    /// <summary>The oldest piece still in place: the next one to be removed.</summary>
    public Transform? currentGround;
    public float speed;
    public bool running;

    public override void Awake()
    {
        if (transform.childCount > 0) currentGround = transform.GetChild(0);
        if (groundTemplate != null && grounds.Count == 0) grounds.Add(groundTemplate.Prototype);
        GameEvents.RunStart += OnRunStart;
        GameEvents.FightStart += OnFightStart;
    }

    public override void OnDisable()
    {
        GameEvents.RunStart -= OnRunStart;
        GameEvents.FightStart -= OnFightStart;
    }

    public override void Start()
    {
        if (PlayerController.instance != null) speed = PlayerController.instance.playerRunSpeed;
    }

    public override void Update()
    {
        if (running) transform.position += moveDir * speed * Time.deltaTime * speedModifier;
    }

    public void OnRunStart() => running = true;
    public void OnFightStart() => running = false;

    public void SpawnNextGround()
    {
        if (groundTemplate == null || grounds.Count == 0) return;
        var last = grounds[^1].GetComponent<Ground>();
        var at = last?.groundConnectionPoint != null ? last.groundConnectionPoint.position : grounds[^1].transform.position;
        var piece = GameObject.Instantiate(groundTemplate, at, Quaternion.Identity);
        piece.transform.SetParent(transform, true);
        grounds.Add(piece);
    }

    public void DestroyCurrentGround(Transform nextGround)
    {
        if (currentGround.IsAlive()) GameObject.Destroy(currentGround!.gameObject);
        currentGround = nextGround;
    }
}

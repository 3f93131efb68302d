using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// A unit's health bar, bound to its pool. Hidden until the unit's first hit (with
/// <see cref="hideOnStart"/>), refreshed by every hit, heal and refill, hidden by the killing hit.
/// The bar is drawn on the battle overlay, over this object's screen position: <see cref="content"/>
/// is the visible bar there, <see cref="bar"/> its filling part.
/// </summary>
public sealed class ResourceDisplay : Component
{
    public Resource? resource;
    /// <summary>The bar, a slider from 0 to 1.</summary>
    public Slider? bar;
    public GameObject? content;
    public bool hideOnStart = true;
    public bool hasText = true;
    public Text? textDisplay;

    // the look of a bar made at run time (when no content is authored)
    public Vector2 barSize = new(120, 18);
    public Color barColor = new(0.9f, 0.22f, 0.2f);
    public Color backColor = new(0.1f, 0.1f, 0.16f, 0.85f);

    // the bar this display made on the overlay: a unit taken again from the pool shows it again
    [KeptOnReuse] GameObject? builtBar;
    [KeptOnReuse] Slider? builtSlider;
    [KeptOnReuse] Text? builtText;

    public override void Awake()
    {
        if (content != null) return;
        if (builtBar.IsAlive() && builtSlider.IsAlive() && builtBar!.transform.parent == BattleOverlay.Root) ReuseBar();
        else BuildBar();
    }

    /// <summary>A pooled unit makes its bar while it waits, hidden, so its first fight builds none.</summary>
    public override void PrepareForPool()
    {
        onTaken ??= UpdateBarDisplay;
        onEmpty ??= HideBarDisplay;
        onHit ??= ShowHpBar;
        onUpdated ??= UpdateBarDisplay;
        onAdded ??= UpdateBarDisplay;
        afterStart ??= new(() => new RefreshAtEndOfFrame(this), ready: 2);
        if (content != null || builtBar.IsAlive()) return;
        BuildBar();
        builtBar!.SetActive(false);
        content = null;
        bar = null;
        textDisplay = null;
    }

    /// <summary>The bar made in an earlier life, put back as <see cref="BuildBar"/> leaves a new one.</summary>
    void ReuseBar()
    {
        var root = builtBar!;
        root.transform.SetAsLastSibling();
        bar = builtSlider;
        bar!.SetValueWithoutNotify(0);
        textDisplay = hasText ? builtText : null;
        if (textDisplay != null) textDisplay.text = "";
        content = root;
        root.SetActive(true);
        root.GetComponent<ScreenFollow>()?.Place();
    }

    void BuildBar()
    {
        var root = new GameObject(gameObject.name + " Bar");
        var rt = root.AddRectTransform();
        rt.SetParent(BattleOverlay.Root, false);
        rt.sizeDelta = barSize + new Vector2(6, 6);
        var back = root.AddComponent<Image>();
        back.color = backColor;
        back.cornerRadius = 6;
        back.raycastTarget = false;
        var follow = root.AddComponent<ScreenFollow>();
        follow.target = transform;

        var fillGo = new GameObject("Fill");
        var frt = fillGo.AddRectTransform();
        frt.SetParent(rt, false);
        frt.sizeDelta = barSize;
        var fill = fillGo.AddComponent<Image>();
        fill.color = barColor;
        fill.cornerRadius = 4;
        fill.filled = true;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        bar = root.AddComponent<Slider>();
        bar.interactable = false;
        bar.fillImage = fill;

        if (hasText)
        {
            var textGo = new GameObject("Amount");
            var trt = textGo.AddRectTransform();
            trt.SetParent(rt, false);
            trt.sizeDelta = new Vector2(barSize.X, 34);
            trt.anchoredPosition = new Vector2(0, -28);
            textDisplay = textGo.AddComponent<Text>();
            textDisplay.fontSize = 30;
            textDisplay.outlineWidth = 3;
        }
        content = root;
        builtBar = root;
        builtSlider = bar;
        builtText = textDisplay;
        follow.Place();
    }

    public override void OnEnable() => StartCoroutine(nameof(AfterStart), AfterStart());

    // the bar is brought up to date at the end of the frame it appears in (twice at a spawn: enabled, then started)
    [KeptOnReuse] RoutinePool<RefreshAtEndOfFrame>? afterStart;

    ReusableRoutine AfterStart() => (afterStart ??= new(() => new RefreshAtEndOfFrame(this), ready: 2)).Get();

    sealed class RefreshAtEndOfFrame(ResourceDisplay display) : ReusableRoutine
    {
        public override bool MoveNext()
        {
            if (step == 0)
            {
                Current = WaitForEndOfFrame.instance;
                step = 1;
                return true;
            }
            if (step == 1)
            {
                step = 2;
                display.UpdateBarDisplay();
            }
            return false;
        }
    }

    public override void Start()
    {
        if (hideOnStart) content?.SetActive(false);
        StartCoroutine(nameof(AfterStart), AfterStart());
        if (resource == null) return;
        resource.onTakeResource += onTaken ??= UpdateBarDisplay;
        resource.onNoResource += onEmpty ??= HideBarDisplay;
        resource.onTakeResource += onHit ??= ShowHpBar;
        resource.onUpdateResource += onUpdated ??= UpdateBarDisplay;
        resource.onAddResource += onAdded ??= UpdateBarDisplay;
    }

    // made once: a unit taken again from the pool subscribes the same handlers
    [KeptOnReuse] Resource.OnTakeResource? onTaken, onHit;
    [KeptOnReuse] Resource.OnNoResource? onEmpty;
    [KeptOnReuse] Resource.OnUpdateResource? onUpdated;
    [KeptOnReuse] Resource.OnAddResource? onAdded;

    public override void OnDisable() => content?.SetActive(false);

    public override void OnDestroy()
    {
        if (resource != null)
        {
            resource.onTakeResource -= onTaken ?? UpdateBarDisplay;
            resource.onNoResource -= onEmpty ?? HideBarDisplay;
            resource.onTakeResource -= onHit ?? ShowHpBar;
            resource.onUpdateResource -= onUpdated ?? UpdateBarDisplay;
            resource.onAddResource -= onAdded ?? UpdateBarDisplay;
        }
        // the bar lives on the overlay, not under this object; one this display made waits with it in the pool
        if (!content.IsAlive()) return;
        if (gameObject.returnsToPool && content == builtBar) content!.SetActive(false);
        else GameObject.Destroy(content);
    }

    /// <summary>Binds the bar to a pool given at run time.</summary>
    public void InitResource(Resource res)
    {
        resource = res;
        res.onTakeResource += UpdateBarDisplay;
        res.onNoResource += HideBarDisplay;
    }

    public void UpdateBarDisplay()
    {
        if (resource == null) return;
        if (bar != null) bar.value = resource.currentAmount / resource.maxAmount;
        if (hasText && textDisplay != null) textDisplay.text = ((int)resource.currentAmount).ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateBarDisplay(DamageHolder amount, GameObject? sender) => UpdateBarDisplay();

    public void UpdateBarDisplay(DamageHolder amount, GameObject? sender, GameObject? damageDealer, Vector3 hitPosition) => UpdateBarDisplay();

    public void ShowHpBar(DamageHolder a, GameObject? sender, GameObject? damageDealer, Vector3 hitPosition)
    {
        if (content != null && !content.activeSelf) content.SetActive(true);
    }

    public void HideBarDisplay(DamageHolder a, GameObject? sender, GameObject? damageDealer) => content?.SetActive(false);

    public void DestroyDisplay() => GameObject.Destroy(gameObject);
}

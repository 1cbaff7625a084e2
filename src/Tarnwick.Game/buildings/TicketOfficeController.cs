using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// One ticket office: serves its queue one demon at a time once the first stands at the counter, charges the ticket
/// price and lets the park book the money. Its view is an attraction view; the counter is the stand point of its
/// first booth and each further place lies one <see cref="_offsetInQueue"/> further on.
/// </summary>
public class TicketOfficeController : AttractionControllerBase, IDemonTicketOffice
{
    public enum ePhase
    {
        WAITING = 0,
        PROCESSING = 1,
    }

    private const float FirstProgressDelay = 0.05f;
    private const float ProgressInterval = 0.1f;
    private const int CounterBooth = 0;

    /// <summary>World offset from one place of the office queue to the next.</summary>
    public Vector3 _offsetInQueue = new(0, 0, -0.8f);

    private readonly List<DemonController> queue = new();
    private ePhase phase;
    private float timeLeft;
    private float progressTimer;
    private float serviceTime;

    [Inject] public IBuildingPark? ParkSystem { get; set; }

    [Inject(Optional = true, WhenAbsent = "no sound settings: the office plays its sounds unmuted")] private MusicFXController? musicFx = null;
    private AudioSource? audioSource;

    /// <summary>Plays the pay sound in place of the office's own audio source (the sound library by clip name).</summary>
    public ICheckoutSound? Sound { get; set; }

    /// <summary>Wires the effects settings by hand where no container builds the scene.</summary>
    public void ConnectSounds(MusicFXController? effects) => musicFx = effects;

    /// <summary>Random source of the pay sound; tests give it a seed.</summary>
    public Random SoundRandom { get; set; } = Random.Shared;

    public ePhase Phase => phase;
    public float TimeLeft => timeLeft;

    /// <summary>The office queue in serving order; the first is the demon at the counter.</summary>
    public new IReadOnlyList<DemonController> Queue => queue;

    /// <summary>The view as the attraction view that shows the counter's progress bar, or null for another kind.</summary>
    public AttractionView? AttractionView => GetAttractionView();

    /// <summary>
    /// Binds the office to its model. A repeated call (after a hire) restarts a service in progress once its demon is
    /// seen at the counter again.
    /// </summary>
    public override async Task Init(AttractionRuntimeModel model)
    {
        // A pooled office taken for another building starts with an empty queue.
        if (Model is not null && Model != model) queue.Clear();
        await base.Init(model);
        phase = ePhase.WAITING;
        audioSource = GetComponentInChildren<AudioSource>(includeInactive: true);
    }

    public override bool Keeps(DemonController demon) => queue.Contains(demon) || base.Keeps(demon);

    public bool CanPlaceNew() => Model is { IsBuilt: true } model && queue.Count < model.GetMaxQueue();

    public int GetQueueSize() => queue.Count;

    public bool BoostActive() => Model?.IsBoosted == true;

    public double GetCurrentProduction() => Model?.GetCheckoutRate() ?? 0;

    /// <summary>The ticket price by the number of zones built, times the office's income multiplier.</summary>
    public double GetTicketCost() => Model?.GetTicketPrice(ParkSystem?.GetAvaiableZones() ?? 0) ?? 0;

    public void Place(DemonController demon)
    {
        queue.Add(demon);
        demon.EnterTicketOffice(this);
    }

    /// <summary>Puts a demon that already queues (a populated park) straight at its place.</summary>
    public void SetPeopleOnQueue(DemonController demon)
    {
        Place(demon);
        demon.TeleportAndMoveTo(GetPositionInQueue(demon.GetId()));
        if (GetQueueSize() == 1) ReassignQueue();
    }

    private int IndexInQueue(int id)
    {
        for (int i = 0; i < queue.Count; i++)
            if (queue[i].GetId() == id) return i;
        return -1;
    }

    public Vector3 GetPositionInQueue(int id)
    {
        int index = IndexInQueue(id);
        if (index < 0 || AttractionViewBase is not { } view) return Vector3.Zero;
        return view.GetCostumerPosition(CounterBooth) + _offsetInQueue * index;
    }

    /// <summary>A boost finishes a service in progress at once.</summary>
    public override void OnBoostStarted()
    {
        if (phase == ePhase.PROCESSING) FinishCheckout();
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        if (Model is null) return;
        if (phase == ePhase.PROCESSING) TickService(dt);
        else if (queue.Count > 0 && queue[0].IsTargetReached()) StartCheckout();
    }

    private void TickService(float dt)
    {
        timeLeft -= dt;
        if (timeLeft > 0)
        {
            progressTimer -= dt;
            UpdateProgress();
        }
        else FinishCheckout();
    }

    private void StartCheckout()
    {
        phase = ePhase.PROCESSING;
        serviceTime = BoostActive() && ParkSystem is { } park ? park.Balance.boostCheckoutTime : (float)RequiredModel.GetSecondsPerCheckoutCustomer();
        timeLeft = serviceTime;
        AttractionViewBase?.ShowEmployeeProgress(CounterBooth);
        progressTimer = FirstProgressDelay;
        SignalBus?.TryFire(new DemonCheckoutStartedSignal());
    }

    private void UpdateProgress()
    {
        if (progressTimer > 0) return;
        AttractionViewBase?.SetEmployeeProgress(CounterBooth, serviceTime > 0 ? timeLeft / serviceTime : 0);
        progressTimer += ProgressInterval;
    }

    private void FinishCheckout()
    {
        if (queue.Count == 0)
        {
            phase = ePhase.WAITING;
            return;
        }
        var demon = queue[0];
        demon.AddMoney(GetTicketCost());
        ParkSystem?.Checkout(demon.GetId());
        queue.RemoveAt(0);
        ReassignQueue();
        phase = ePhase.WAITING;
        AttractionViewBase?.HideEmployeeProgress(CounterBooth);
        PlayCheckoutSound();
        SignalBus?.TryFire(new DemonCheckoutFinishedSignal());
        SignalBus?.TryFire(new DemonPayInCheckoutSignal(demon, this));
    }

    /// <summary>Every demon still queued walks on to its new, nearer place.</summary>
    private void ReassignQueue()
    {
        // Walked over a copy, as entering may change the queue; the copy's list is kept for the next checkout.
        var copy = reassignScratch ?? new List<DemonController>();
        reassignScratch = null;
        copy.AddRange(queue);
        try
        {
            foreach (var demon in copy) demon.EnterTicketOffice(this);
        }
        finally
        {
            copy.Clear();
            reassignScratch = copy;
        }
    }

    private List<DemonController>? reassignScratch;


    // Now and then a happy client instead of the till.
    private void PlayCheckoutSound()
    {
        int chance = SoundRandom.Next(100);
        int clip = SoundRandom.Next(1, PayClips.Takes + 1);
        string name = PayClips.Pick(chance, clip);
        if (Sound is not null)
        {
            Sound.Play(name);
            return;
        }
        audioSource ??= GetComponentInChildren<AudioSource>(includeInactive: true);
        if (audioSource is null || musicFx?.IsMute(ECategory.Fx) == true) return;
        if (!ResourceCatalog.Current.TryLoad(name, out AudioClip? found)) return;
        audioSource.Clip = found;
        audioSource.Play();
    }
}

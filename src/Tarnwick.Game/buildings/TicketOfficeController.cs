using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// One ticket office: serves its queue one demon at a time once the first stands at the counter, charges the ticket
/// price and lets the park book the money.
/// </summary>
public class TicketOfficeController : IBuildingController, IDemonTicketOffice
{
    public enum ePhase
    {
        WAITING = 0,
        PROCESSING = 1,
    }

    private const float FirstProgressDelay = 0.05f;
    private const float ProgressInterval = 0.1f;

    private readonly List<DemonController> queue = new();
    private AttractionRuntimeModel? model;
    private ParkSystem? parkSystem;
    private SignalBus? signalBus;
    private Vector3 counterPosition;
    private Vector3 _offsetInQueue;
    private ePhase phase;
    private float timeLeft;
    private float progressTimer;
    private float serviceTime;

    /// <summary>The progress bar over the counter; optional, the office serves without one.</summary>
    public ICheckoutProgressView? View { get; set; }

    public ICheckoutSound? Sound { get; set; }

    /// <summary>Random source of the pay sound; tests give it a seed.</summary>
    public Random SoundRandom { get; set; } = Random.Shared;

    public ePhase Phase => phase;
    public float TimeLeft => timeLeft;
    public AttractionRuntimeModel? Model => model;
    public IReadOnlyList<DemonController> Queue => queue;

    /// <summary>
    /// Binds the office to its model and park. <paramref name="counterPosition"/> is where the served demon stands;
    /// each further queue place is <paramref name="offsetInQueue"/> further on. A repeated call restarts a service in
    /// progress once its demon is seen at the counter again.
    /// </summary>
    public void Init(AttractionRuntimeModel runtimeModel, ParkSystem park, SignalBus? bus, Vector3 counterPosition, Vector3 offsetInQueue)
    {
        model = runtimeModel;
        parkSystem = park;
        signalBus = bus;
        this.counterPosition = counterPosition;
        _offsetInQueue = offsetInQueue;
        phase = ePhase.WAITING;
    }

    public int GetClientsCapacity() => 1;

    public float GetRideAnimationDuration() => 0;

    public bool CanPlaceNew() => model is not null && model.IsBuilt && queue.Count < model.GetMaxQueue();

    public int GetQueueSize() => queue.Count;

    public bool BoostActive() => model?.IsBoosted == true;

    public double GetCurrentProduction() => model?.GetCheckoutRate() ?? 0;

    /// <summary>The ticket price by the number of zones built, times the office's income multiplier.</summary>
    public double GetTicketCost() => model?.GetTicketPrice(parkSystem?.GetAvaiableZones() ?? 0) ?? 0;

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
        if (queue.Count == 1) ReassignQueue();
    }

    public Vector3 GetPositionInQueue(int id)
    {
        int index = queue.FindIndex(d => d.GetId() == id);
        return index < 0 ? Vector3.Zero : counterPosition + _offsetInQueue * index;
    }

    /// <summary>Starts a boost of <paramref name="seconds"/>; a service in progress finishes at once.</summary>
    public void StartBoost(float seconds)
    {
        if (model is null) return;
        model.boostTimeLeft = seconds;
        OnBoostStarted();
    }

    public void OnBoostStarted()
    {
        if (phase == ePhase.PROCESSING) FinishCheckout();
    }

    public void Tick(float dt)
    {
        if (model is null) return;
        if (model.boostTimeLeft > 0) model.boostTimeLeft = Math.Max(0, model.boostTimeLeft - dt);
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
        serviceTime = BoostActive() ? parkSystem!.Balance.boostCheckoutTime : (float)model!.GetSecondsPerCheckoutCustomer();
        timeLeft = serviceTime;
        View?.ShowEmployeeProgress(0);
        progressTimer = FirstProgressDelay;
        signalBus?.TryFire(new DemonCheckoutStartedSignal());
    }

    private void UpdateProgress()
    {
        if (progressTimer > 0) return;
        View?.SetEmployeeProgress(0, serviceTime > 0 ? timeLeft / serviceTime : 0);
        progressTimer += ProgressInterval;
    }

    private void FinishCheckout()
    {
        var demon = queue[0];
        demon.AddMoney(GetTicketCost());
        parkSystem?.Checkout(demon.GetId());
        queue.RemoveAt(0);
        ReassignQueue();
        phase = ePhase.WAITING;
        View?.HideEmployeeProgress(0);
        PlayCheckoutSound();
        signalBus?.TryFire(new DemonCheckoutFinishedSignal());
        signalBus?.TryFire(new DemonPayInCheckoutSignal());
    }

    /// <summary>Every demon still queued walks on to its new, nearer place.</summary>
    private void ReassignQueue()
    {
        foreach (var demon in queue) demon.EnterTicketOffice(this);
    }

    private void PlayCheckoutSound()
    {
        if (Sound is null) return;
        int chance = SoundRandom.Next(100);
        int clip = SoundRandom.Next(1, 5);
        Sound.Play((chance < 6 ? "happy_client_" : "cash_register_") + clip);
    }
}

/*
 * Runs a real demon, wrapped as a rider, through an attraction's entry: AddIncomingCustomer sends
 * it in, its payment raises the park's money by the current income, and after that it moves from
 * incomingVisitors to the model's queue. The test steps frames until each stage shows up, in that
 * order.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.Tests.Visitors.Demons;
using Xunit;

namespace Tarnwick.Game.Tests.Buildings.Attractions;

public class AttractionPaymentTests
{
    [Fact]
    public async Task A_live_visitor_pays_the_ride_income_into_the_park_at_the_entry_and_then_queues()
    {
        using var rig = new DemonRig();
        var world = new ModelWorld(loadShippedBalance: false);
        var model = world.Runtime(world.AddBuilding("WHEEL", s =>
        {
            s.isAttraction = true;
            s.idZone = 2;
            s.maxQueue = 5;
            s.initialEmployees = 1;
            s.startSellPrice = 7;
            s.growProduction = 1;
        }));
        model.level = 1;
        var view = new TestAttractionView { Queue = TestQueue.Of([new(6, 0, 0), new(6, 0, 6)], new(4, 0, 0)) };
        var wheel = new GameObject("Wheel").AddComponent<AttractionController>();
        wheel.AttractionViewBase = view;
        await wheel.Init(model);
        var demon = rig.Create();
        demon.View.SpawnAt(new Vector3(0, 0, 0));
        // Both values are read before the visitor is sent, so the exact sum can be checked
        // afterwards.
        double income = model.GetCurrentIncome();
        double moneyBefore = rig.State.money;

        wheel.AddIncomingCustomer(new DemonRider(demon));

        Assert.True(rig.StepUntil(() => rig.State.money > moneyBefore));
        Assert.Equal(moneyBefore + income, rig.State.money);
        Assert.True(rig.StepUntil(() => model.queue.Count == 1));
        Assert.Empty(model.incomingVisitors);
        Assert.Equal(demon.GetId(), model.queue[0].Id);
        Assert.True(rig.StepUntil(demon.IsInQueue));
        // The only visitor gets the first of the two line points; the tolerance allows for float
        // error.
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), demon.Model.targetPosition) < 1e-4f);
    }
}

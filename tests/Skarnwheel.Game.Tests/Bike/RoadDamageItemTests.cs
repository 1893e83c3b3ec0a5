/*
 * Tests the health rule and the lifecycle hooks of RoadDamageItem through a subclass that writes
 * down each hook call in order.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class RoadDamageItemTests
{
    private readonly GameTestWorld _t = new();

    private sealed class HookLog : RoadDamageItem
    {
        public readonly List<string> Calls = new();

        public override void OnStart() => Calls.Add("start");
        public override void OnUpdate() => Calls.Add("update");
        public override void OnEnableProcess() => Calls.Add("enable");
        public override void OnDisableProcess() => Calls.Add("disable");
        public override void OnNoHealth() => Calls.Add("no health");
    }

    [Fact]
    public void Health_reaching_exactly_zero_is_alive_and_every_hit_below_zero_reports_again()
    {
        HookLog item = new GameObject(_t.World, "Unit").AddComponent<HookLog>();
        // Equal to the first hit, so the subtraction lands on exactly zero.
        item._health = 0.1f;

        item.GetDamage(0.1f);
        Assert.Equal(0f, item._health);
        Assert.DoesNotContain("no health", item.Calls);

        item.GetDamage(0.01f);
        // Health is not held at zero: 0 - 0.01 - 0.5 gives -0.51, and both hits report.
        item.GetDamage(0.5f);
        Assert.Equal(2, item.Calls.Count(c => c == "no health"));
        Assert.Equal(-0.51f, item._health, 5);
    }

    [Fact]
    public void The_engine_reaches_the_item_through_its_hooks()
    {
        var go = new GameObject(_t.World, "Unit");
        HookLog item = go.AddComponent<HookLog>();

        _t.RunFrames(2);
        // Disabling must reach the hook at once, as no frame follows.
        go.SetActive(false);

        Assert.Equal(new[] { "enable", "start", "update", "update", "disable" }, item.Calls);
        // A new item starts with a health of 1.
        Assert.Equal(1f, new GameObject(_t.World, "Fresh").AddComponent<HookLog>()._health);
    }
}

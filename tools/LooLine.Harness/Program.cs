using LooLine.Harness;

// Reliability harnesses that run the real game program: each prints its figures and exits 1 when
// it found a fault. `crash` kills the game while it plays and flushes; `damage` starts it on
// damaged data folders; `ads` plays through every advertisement fault combination.
var quick = args.Contains("--quick");
var failures = 0;
foreach (var name in args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).DefaultIfEmpty("all"))
{
    if (name is "crash" or "all") failures += CrashHarness.Run(quick ? CrashPlan.Quick : CrashPlan.Full);
    if (name is "damage" or "all") failures += DamageHarness.Run();
    if (name is "ads" or "all") failures += AdsHarness.Run(quick);
}
return failures == 0 ? 0 : 1;

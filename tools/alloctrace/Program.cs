using System.Text;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

// Sums the allocations of a trace taken with every allocation sampled (trace.sh), by call stack,
// between the benchmark's "Tallup-MeasuredFrames" Begin and End events, on the app's own work
// (stacks through a step, a draw list or the window host); prints the largest first.
//   AllocTrace FILE.nettrace [FRAMES] [COUNT]   FRAMES: stack frames shown (10), COUNT: stacks printed (60)
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: AllocTrace FILE.nettrace [FRAMES] [COUNT]");
    return 2;
}
var depth = args.Length > 1 ? int.Parse(args[1]) : 10;
var count = args.Length > 2 ? int.Parse(args[2]) : 60;
using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[0]));
string[] appWork = ["Engine.App.Step", "BuildDrawList", "WindowHost.Run", "RunDriver"];
var types = new Dictionary<ulong, string>();
var byStack = new Dictionary<string, (long Bytes, int Count)>();
bool measuring = false;
int marks = 0;
foreach (var ev in log.Events)
{
    if (ev is GCBulkTypeTraceData bulk)
    {
        for (int i = 0; i < bulk.Count; i++) types[bulk.Values(i).TypeID] = bulk.Values(i).TypeName;
        continue;
    }
    if (ev.ProviderName == "Tallup-MeasuredFrames")
    {
        measuring = ev.EventName.Contains("Begin");
        marks++;
        continue;
    }
    if (!measuring || ev is not GCSampledObjectAllocationTraceData alloc) continue;
    var sb = new StringBuilder();
    sb.Append(types.TryGetValue(alloc.TypeID, out var type) ? type : "type " + alloc.TypeID.ToString("x")).Append('\n');
    bool ours = false;
    int n = 0;
    for (var frame = ev.CallStack(); frame != null; frame = frame.Caller, n++)
    {
        var name = frame.CodeAddress.FullMethodName;
        if (string.IsNullOrEmpty(name)) name = frame.CodeAddress.ModuleName + "!?";
        var work = appWork.Any(name.Contains);
        ours |= work;
        if (n < depth || work) sb.Append("   ").Append(name).Append('\n');
    }
    if (!ours) continue;
    var key = sb.ToString();
    byStack.TryGetValue(key, out var sum);
    byStack[key] = (sum.Bytes + alloc.TotalSizeForTypeSample, sum.Count + alloc.ObjectCountForTypeSample);
}
Console.WriteLine($"{marks} marks; {byStack.Values.Sum(v => v.Bytes)} bytes in {byStack.Count} stacks");
foreach (var (stack, sum) in byStack.OrderByDescending(k => k.Value.Bytes).Take(count))
    Console.WriteLine($"{sum.Bytes} B in {sum.Count} objects: {stack}");
return 0;

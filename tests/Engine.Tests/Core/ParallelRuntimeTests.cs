/*
 * Runs eight runtimes at once, each on its own thread, to stress the caches the engine keeps per
 * behaviour type. Every thread adds the same set of types in a rotated order, copies each object,
 * runs one frame and checks that each probe was updated exactly once.
 */
using System.Collections.Concurrent;

namespace CircuitRush.Engine.Tests.Core;

public class ParallelRuntimeTests
{
    /// <summary>
    /// T is not used in the body; each type put in its place makes a distinct behaviour type for
    /// the caches.
    /// </summary>
    private sealed class Probe<T> : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void RuntimesOnManyThreads_ShareTheTypeCachesSafely()
    {
        Log.ToStandardError = false;
        // Many behaviour types none of which the engine has seen, so every thread fills the caches at once.
        var types = typeof(object).Assembly.GetExportedTypes()
            .Where(t => !t.ContainsGenericParameters && !t.IsByRefLike && t != typeof(void) && !(t.IsAbstract && t.IsSealed))
            .Take(400)
            .Select(t => typeof(Probe<>).MakeGenericType(t))
            .ToArray();
        // An exception that escapes a thread would end the test process, so threads queue their
        // failures and the test thread asserts after joining them.
        var failures = new ConcurrentQueue<string>();
        var threads = new List<Thread>();
        for (int k = 0; k < 8; k++)
        {
            // Threads start 50 types apart and wrap round: with 400 types, thread 7 at i = 60
            // takes type (60 + 350) % 400 = 10.
            int offset = k * 50;
            threads.Add(new Thread(() =>
            {
                try
                {
                    using var runtime = new Runtime();
                    var objects = new List<GameObject>();
                    for (int i = 0; i < types.Length; i++)
                    {
                        var obj = new GameObject("P");
                        obj.AddComponent(types[(i + offset) % types.Length]);
                        objects.Add(obj);
                        objects.Add(GameObject.Instantiate(obj));
                    }
                    runtime.Frame(0.02f);
                    if (runtime.ExceptionCount > 0) failures.Enqueue($"{runtime.ExceptionCount} callbacks threw");
                    foreach (var obj in objects)
                    {
                        var probe = obj.GetComponent<Behaviour>()!;
                        // The closed type is known only at run time, so the field is read by
                        // reflection.
                        int updates = (int)probe.GetType().GetField("updates")!.GetValue(probe)!;
                        if (updates != 1) failures.Enqueue($"{probe.GetType().Name} had {updates} updates");
                    }
                }
                catch (Exception e)
                {
                    failures.Enqueue(e.ToString());
                }
            }));
        }
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Empty(failures);
    }
}

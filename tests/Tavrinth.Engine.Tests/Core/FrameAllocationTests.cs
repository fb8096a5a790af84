/*
 * Guards the rule that a settled frame allocates no managed memory. The test builds a scene with
 * updating components, an endless routine, an input action and pointer targets, runs it until
 * first-use work is done, and then compares the thread's allocation counter before and after 120
 * more frames. The helper components exist to keep update, routine and pointer code busy
 * meanwhile.
 */
using System.Collections;
using System.Numerics;
using Tavrinth.Engine.Testing;
using Tavrinth.Engine.Tests.Events;

namespace Tavrinth.Engine.Tests.Core;

[Collection(TestHost.CollectionName)]
public sealed class FrameAllocationTests
{
    /// <summary>
    /// Writes the transform in Update and reads it in the other two phases, so transform work is
    /// part of what is measured.
    /// </summary>
    private sealed class Spinner : Component
    {
        protected internal override void Update() => transform.localRotation += Time.deltaTime;
        protected internal override void LateUpdate() => _ = transform.position;
        protected internal override void FixedUpdate() => _ = transform.lossyScale;
    }

    private sealed class Looper : Component
    {
        /// <summary>
        /// Never ends, so the routine is resumed throughout the measurement, while its enumerator
        /// is allocated once, in Start.
        /// </summary>
        private static IEnumerator Loop()
        {
            while (true) yield return null;
        }

        protected internal override void Start() => StartRoutine(Loop());
    }

    private sealed class Counter : Component, IPointerEnterHandler, IPointerExitHandler, IPointerMoveHandler,
        IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        /// <summary>
        /// Static, so all fifty items add to one total; it has to be cleared after the warm-up.
        /// </summary>
        public static int events;
        public void OnPointerEnter(PointerEventData d) => events++;
        public void OnPointerExit(PointerEventData d) => events++;
        public void OnPointerMove(PointerEventData d) => events++;
        public void OnPointerDown(PointerEventData d) => events++;
        public void OnPointerUp(PointerEventData d) => events++;
        public void OnPointerClick(PointerEventData d) => events++;
        public void OnDrag(PointerEventData d) => events++;
    }

    [Fact]
    public void SteadyStateFrameDoesNotAllocate()
    {
        using var host = new TestHost();
        var asset = InputActionAsset.FromJson("""
            { "maps": [ { "name": "M", "actions": [ { "name": "A", "interactions": "Tap" } ],
              "bindings": [ { "path": "<Keyboard>/a", "action": "A" } ] } ] }
            """);
        asset.Enable();
        new SceneObject("cam").AddComponent<Camera>();
        var canvas = SceneObject.CreateUi("canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 50; i++)
        {
            var obj = SceneObject.CreateUi($"item{i}", canvas);
            obj.rectTransform!.anchoredPosition = new Vector2(i * 30 - 750, 0);
            obj.AddComponent<Spinner>();
            obj.AddComponent<Target>();
            obj.AddComponent<Counter>();
        }
        new SceneObject("looper").AddComponent<Looper>();
        // Lets the components start before input is sent.
        host.Step(5);

        // Frame is called directly and never turned into a delegate, so the variables it captures
        // need no heap object that would spoil the count.
        var runtime = host.Runtime;
        var input = host.InputSource;
        void Frame(int i)
        {
            // Moves 5 pixels a frame along the row of items, with the button down for 4 frames in
            // 10 and the key for 3 in 20, so enter, exit, press and drag keep occurring.
            input.SetPointer(new Vector2(600 + i * 5 % 700, 540));
            input.SetButton(PointerButton.Left, i % 10 < 4);
            input.SetKey(Key.A, i % 20 < 3);
            runtime.Tick(1f / 60f);
        }
        // Fills caches and grows buffers first; otherwise one-time allocations would be counted
        // below.
        for (var i = 0; i < 60; i++) Frame(i);
        Counter.events = 0;

        // Counts this thread only, so allocations made by other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var eventsSeen = Counter.events;
        Assert.Equal(0, allocated);
        // Without this, a scene that received no input could pass with zero allocations. Its
        // message is built after the measurement has ended.
        Assert.True(eventsSeen > 100, $"the frames should exercise pointer dispatch; saw {eventsSeen} events");
    }
}

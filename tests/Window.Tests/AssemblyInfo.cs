// One window at a time: windows share the display, its pointer and its keyboard focus.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

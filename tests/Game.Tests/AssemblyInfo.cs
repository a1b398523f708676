// Game code keeps class-wide instances, as its screens expect; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Each test starts several games at once and watches their time and memory; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

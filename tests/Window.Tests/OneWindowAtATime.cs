// Each test opens its own window and some press keys in it: two at once would take each other's focus.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

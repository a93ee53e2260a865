// The framework's facade and managers are static, as the game shares one framework; tests
// therefore run one after another, each in a fresh world.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

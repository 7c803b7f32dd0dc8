// Each test runs a server and devices on real sockets; run one at a time so they do not starve each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

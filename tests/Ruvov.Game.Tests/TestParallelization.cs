// The game's tests run one at a time. Many of them count the bytes a frame allocates on its thread,
// and with other tests' worlds running beside them in the process (the game itself runs one) a rare
// one-off of a few kilobytes lands in a frame now and then, seen only under that concurrency.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

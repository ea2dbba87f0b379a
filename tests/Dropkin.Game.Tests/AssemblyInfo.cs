// Game code keeps scene singletons in statics (the run controller, the score keeper...), so cases run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

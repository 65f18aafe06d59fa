// Load for the ranking server on loopback addresses:
//   RankLoad [--url URL[,URL...]] ...       signed submissions and rank fetches, checked against what was accepted
//   RankLoad seed --players N (--sqlite PATH | --postgres CONNECTION)   a store filled with N players
//   RankLoad routes --url URL --players N   each read route and the submission, timed one after the other
return args.FirstOrDefault() switch
{
    "seed" => await Seeding.RunAsync(args[1..]),
    "routes" => await Routes.RunAsync(args[1..]),
    _ => await Load.RunAsync(args),
};

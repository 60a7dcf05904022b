using Veltrane.Corvale;
using Veltrane.Corvale.LevelCheck;

var m = CheckMeasures.FromTemplates();
Console.WriteLine(m);
var db = LevelFiles.LoadDatabase(LevelFiles.DefaultContentDirectory, n => n is "Coin" ? CoinTemplate.Template : n is "Rock" ? RockTemplate.Template : null, m.PathPointsOffset);
for (int i = 0; i < db.LevelsAmount; i++)
{
    var sw = System.Diagnostics.Stopwatch.StartNew();
    var c = new RoutePlanner(db.LevelsList[i], m).Plan();
    var f = c[0].Forecast!;
    Console.WriteLine($"{i + 1,2} n={c.Count,4} stars={f.Stars} resc={f.Rescued} coins={f.Coins} crash={f.Crashed} clear={f.Clearance:0.00} slack={f.TightestSlack:0.00} dur={f.Duration:0.0} {sw.ElapsedMilliseconds}ms {c[0].Plan}");
}

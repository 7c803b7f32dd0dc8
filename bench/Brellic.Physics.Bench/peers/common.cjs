// Shared by the peer scripts: reads the scenario the bench wrote and times repeated shots.
const fs = require('fs');

function readScenario() {
  const file = process.argv[2];
  if (!file) {
    throw new Error('usage: node <peer>.cjs SCENARIO.json');
  }
  return JSON.parse(fs.readFileSync(file, 'utf8'));
}

// Runs build() then steps() for each shot; returns the wall times of the measured shots' stepping in ms.
function timeShots(scenario, build, steps) {
  const times = [];
  for (let i = 0; i < scenario.warmup + scenario.shots; i++) {
    const world = build();
    const start = process.hrtime.bigint();
    steps(world, scenario.steps);
    const ms = Number(process.hrtime.bigint() - start) / 1e6;
    if (i >= scenario.warmup) {
      times.push(ms);
    }
  }
  return times;
}

// The result line the bench reads: the engine's name, its shots' times and their median.
function report(engine, version, times) {
  const sorted = [...times].sort((a, b) => a - b);
  console.log(JSON.stringify({ engine, version, timesMs: times, medianMs: sorted[Math.floor(sorted.length / 2)] }));
}

module.exports = { readScenario, timeShots, report };

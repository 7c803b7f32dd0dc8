// Shared by the peer scripts: reads the scenario the bench wrote and times repeated shots.
const fs = require('fs');

function readScenario() {
  const file = process.argv[2];
  if (!file) {
    throw new Error('usage: node <peer>.cjs SCENARIO.json');
  }
  return JSON.parse(fs.readFileSync(file, 'utf8'));
}

// Runs build() then steps() for each shot; returns the median wall time of the stepping in ms.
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
  times.sort((a, b) => a - b);
  return times[Math.floor(times.length / 2)];
}

module.exports = { readScenario, timeShots };
